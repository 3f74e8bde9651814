/*
 * Runs the game through AppRunner on the virtual screen and judges it by the saved picture, the
 * log and the settings file. Most tests pass a scene-building callback to Run, which turns it into
 * options, checks the exit code and the frame count, and returns the picture's path for Screenshot
 * to open. The constructor points the data folder at a fresh temporary folder through a
 * process-wide environment variable, and Dispose undoes that, so these tests cannot overlap.
 * Scripted input positions count from the bottom left, picture positions from the top left.
 */
using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.App.Tests;

/// <summary>The game's window, renderer and input, run in this process on the virtual screen with scenes built in code.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder and the log start empty and an
    /// assertion on the log sees just that case's run.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-window-").FullName;
    private readonly StringWriter log = new();

    /// <summary>
    /// Taking the fixture as a parameter is what makes the screen exist first: its constructor sets
    /// DISPLAY for this process before a window opens. The data folder is named here but not
    /// created, so a test that puts a file in it must create it beforehand.
    /// </summary>
    public WindowTests(VirtualScreen screen)
    {
        Assert.NotNull(screen.Display);
        Environment.SetEnvironmentVariable("OUTPOST_STRIKE_DATA", Path.Combine(folder, "data"));
    }

    /// <summary>
    /// Runs the app for a fixed number of frames and returns the path of the picture it saved. The
    /// script is written to a file because the options take a path, and a null script leaves the
    /// run without scripted input. The picture lies in the test's folder, so it must be read before
    /// Dispose deletes that folder.
    /// </summary>
    private string Run(Action<GameEngine> scene, int frames, string? script = null)
    {
        var shot = Path.Combine(folder, $"shot-{Guid.NewGuid():N}.png");
        string? scriptFile = null;
        if (script != null)
        {
            scriptFile = Path.Combine(folder, "input.txt");
            File.WriteAllText(scriptFile, script);
        }
        // With FocusPause on, a window that lacks the focus would stop the loop before it reached
        // its frame count. Without VSync the frames do not wait for the display.
        var options = new AppOptions { Frames = frames, Screenshot = shot, Script = scriptFile, FocusPause = false, VSync = false };
        Assert.Equal(AppRunner.ExitOk, AppRunner.Run(options, log, scene));
        // The exit code alone would not show that the run lasted as long as asked; this line ties
        // the end to the frame count.
        Assert.Contains($"Quit after {frames} frame(s).", log.ToString());
        return shot;
    }

    /// <summary>Where a world point lands in the picture, counted from the top left.</summary>
    private static Vector2 Project(Vector3 point, Vector3 eye, Vector3 target)
    {
        // Repeats the scene camera's transform on the CPU, so eye, target and field of view must
        // match the ones the scene was drawn with. The near and far distances affect depth alone,
        // not the resulting position.
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(TestScenes.FieldOfView * MathF.PI / 180f, (float)TestScenes.Width / TestScenes.Height, 0.1f, 1000f);
        var clip = Vector4.Transform(new Vector4(point, 1), view * projection);
        // Dividing by W gives −1 to 1 on both axes. X maps to 0 at the left and Width at the
        // right; Y is flipped, so 1 becomes row 0 and −1 becomes Height.
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * TestScenes.Width, (0.5f - clip.Y / clip.W * 0.5f) * TestScenes.Height);
    }

    /// <summary>
    /// Both quality levels must pass the same checks, so the picture keeps the window's size even
    /// when the 3D image is drawn smaller. The colours are compared with margins rather than exact
    /// values, which leaves room for shading and stretching.
    /// </summary>
    [Theory]
    [InlineData(2)] // full resolution
    [InlineData(0)] // the lowest quality draws the 3D image at half resolution and stretches it
    public void The_screenshot_shows_the_sky_above_the_lit_ground_and_a_cube_shaded_face_by_face(int qualityLevel)
    {
        using var shot = new Screenshot(Run(engine =>
        {
            engine.Display.SetQualityLevel(qualityLevel);
            TestScenes.SkyGroundCube(engine);
        }, frames: 3));
        Assert.Equal((TestScenes.Width, TestScenes.Height), (shot.Width, shot.Height));

        var sky = shot.At(TestScenes.Width / 2, 10);
        Assert.True(sky.B > sky.R + 40 && sky.B > sky.G, $"sky at the top is blue: {sky}");
        var ground = shot.At(TestScenes.Width / 2, TestScenes.Height - 10);
        Assert.True(ground.G > ground.R + 30 && ground.G > ground.B + 30, $"ground at the bottom is green: {ground}");
        // Ambient light alone would leave the green channel near 60; the sun lights it well past that.
        Assert.True(ground.G > 110, $"ground is sunlit: {ground}");

        // Face centres of the cube, turned by its yaw: the top faces the sun most, the front (+Z) less, the left (−X) not at all.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, TestScenes.CubeYaw * MathF.PI / 180f);
        // The cube stands on the ground, so its centre is half its size up: a size of 2 would put
        // the centre at y = 1 and the top face at y = 2. The yaw turns about Y, which leaves the
        // top's centre in place, so just the side faces need the rotation.
        float half = TestScenes.CubeSize / 2;
        var centre = new Vector3(0, half, 0);
        var top = shot.At(Project(centre + new Vector3(0, half, 0), TestScenes.Eye, TestScenes.LookAt));
        var front = shot.At(Project(centre + Vector3.Transform(new Vector3(0, 0, half), turn), TestScenes.Eye, TestScenes.LookAt));
        var left = shot.At(Project(centre + Vector3.Transform(new Vector3(-half, 0, 0), turn), TestScenes.Eye, TestScenes.LookAt));
        foreach (var face in new[] { top, front, left })
            Assert.True(face.R > face.G + 25 && face.R > face.B + 25, $"cube face is red: {face}");
        // Two steps of more than 15 each mean the top must outshine the left face by more than 30,
        // which flat or ambient-only shading would not give.
        Assert.True(Screenshot.Luma(top) > Screenshot.Luma(front) + 15, $"top {top} brighter than front {front}");
        Assert.True(Screenshot.Luma(front) > Screenshot.Luma(left) + 15, $"front {front} brighter than the unlit left {left}");
        // Beside the cube the ground shows, not the cube.
        var beside = shot.At(Project(new Vector3(2.5f, 0, 0), TestScenes.Eye, TestScenes.LookAt));
        Assert.True(beside.G > beside.R, $"ground beside the cube: {beside}");
    }

    /// <summary>
    /// The gun lies behind the wall, so by depth alone it would stay hidden. The centre sample
    /// covers the gun and the one at a quarter of the width covers bare wall. A dark centre
    /// therefore proves the second camera cleared depth before drawing, and a bright aside proves
    /// it did not wipe the main camera's colours.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_weapon_camera_clears_depth_and_draws_its_layer_over_the_main_camera_unless_it_is_inactive(bool weaponCameraActive)
    {
        using var shot = new Screenshot(Run(TestScenes.WallAndWeapon(weaponCameraActive), frames: 2));
        var centre = shot.At(TestScenes.Width / 2, TestScenes.Height / 2);
        var aside = shot.At(TestScenes.Width / 4, TestScenes.Height / 2);
        Assert.True(Screenshot.Luma(aside) > 120, $"the wall fills the main camera's view: {aside}");
        if (weaponCameraActive) Assert.True(Screenshot.Luma(centre) < 40, $"the gun behind the wall shows in front of it: {centre}");
        else Assert.True(Screenshot.Luma(centre) > 120, $"with its camera inactive the gun is not drawn: {centre}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void F3_shows_the_collider_outlines_which_are_off_by_default(bool pressF3, bool outlined)
    {
        var shotPath = Run(engine =>
        {
            TestScenes.SkyGroundCube(engine);
            // The collider gets the cube's own size, so its outline has edges to draw in view.
            engine.FindByPath("Cube")!.AddComponent<BoxCollider>().Size = Vector3.One * TestScenes.CubeSize;
        }, frames: 4, script: pressF3 ? "0 key F3" : null);
        using var shot = new Screenshot(shotPath);
        // Sampling every second pixel both ways reads a quarter of the picture, so the limit of 30
        // hits stands for roughly 120 outline pixels. A few stray matches do not count as an
        // outline.
        int outline = 0;
        for (int y = 0; y < shot.Height; y += 2)
        {
            for (int x = 0; x < shot.Width; x += 2)
            {
                var c = shot.At(x, y);
                // Matches the outline's strong yellow; the upper bound on green keeps out pure
                // yellow and white.
                if (c.R > 230 && c.G is > 200 and < 240 && c.B < 70) outline++;
            }
        }
        Assert.Equal(outlined, outline > 30);
    }

    [Fact]
    public void Switching_the_resolution_resizes_the_window_and_is_remembered_for_the_next_run()
    {
        using var shot = new Screenshot(Run(engine =>
        {
            TestScenes.SkyGroundCube(engine);
            engine.Display.SetResolution(960, 540, fullScreen: false);
        }, frames: 3));
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        // The file is read after the run has ended, from the data folder the constructor set, so
        // it shows what a next run would find.
        var saved = File.ReadAllText(Path.Combine(folder, "data", OutpostStrike.Platform.Display.DisplaySettings.FileName));
        Assert.Contains("960", saved);
        Assert.Contains("540", saved);
    }

    [Fact]
    public void The_modes_on_offer_are_the_ones_the_X_server_reports_in_its_order()
    {
        // Captured inside the callback because the engine is at hand there; the list is compared
        // once the run is over.
        IReadOnlyList<OutpostStrike.Platform.Display.Resolution>? modes = null;
        Run(engine =>
        {
            TestScenes.SkyGroundCube(engine);
            modes = engine.Display.Resolutions;
        }, frames: 2);

        // The screen's own size comes first, then the four added ones in their order, so the log
        // must speak of 5 modes. The comparison is order-sensitive.
        var expected = new List<(int, int)> { (TestScenes.Width, TestScenes.Height) };
        expected.AddRange(VirtualScreen.AddedModes);
        Assert.Equal(expected, modes!.Select(m => (m.Width, m.Height)));
        Assert.Contains($"Display: {expected.Count} mode(s) from the X server (RandR).", log.ToString());
        Assert.DoesNotContain("common sizes", log.ToString());
    }

    [Fact]
    public void A_scripted_click_on_the_button_calls_its_bound_method_and_a_click_beside_it_does_not()
    {
        ClickRecorder? recorder = null;
        // Positions count from the bottom left; the button spans x 540..740, y 320..400.
        var shotPath = Run(engine => recorder = TestScenes.ButtonScene(engine), frames: 12, script: """
            # beside the button, then on it
            0 click 100 100
            0 click 640 360
            """);
        // Exactly one: 0 would mean the click on the button was lost, 2 that the click at (100,
        // 100) also reached it.
        Assert.Equal(1, recorder!.Clicks);
        Assert.Contains("ClickRecorder on 'Recorder': clicked (1)", log.ToString());
        using var shot = new Screenshot(shotPath);
        // The button is centred vertically in the 720 rows, so it covers rows 320 to 400 from the
        // top as well, and this point is 20 pixels inside its left edge and 10 below its top.
        var button = shot.At(560, 330);
        Assert.True(button.B > button.R + 60, $"the button is drawn where it is: {button}");
    }

    /// <summary>The button scene with its caption set to shrink to fit, as the HUD's labels do.</summary>
    private static void BestFitButton(GameEngine engine)
    {
        TestScenes.ButtonScene(engine);
        var caption = engine.FindByPath("Canvas/Button/Caption")!.GetComponent<OutpostStrike.Platform.Ui.Label>()!;
        caption.BestFit = true;
        caption.MinFontSize = 10;
    }

    /// <summary>
    /// Width and height are raised separately to at least 640 and 360, without keeping the shape:
    /// 1280x1 becomes 1280x360 and 1x720 becomes 640x720.
    /// </summary>
    [Theory]
    [InlineData(40, 30, 640, 360)]
    [InlineData(1280, 1, 1280, 360)]
    [InlineData(1, 720, 640, 720)]
    public void A_saved_window_below_the_smallest_opens_at_the_smallest_and_runs(int width, int height, int expectedWidth, int expectedHeight)
    {
        // The settings must be on disk before the run starts, because the window's opening size
        // comes from them.
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(folder, "data", OutpostStrike.Platform.Display.DisplaySettings.FileName),
            $"{{\"Width\":{width},\"Height\":{height},\"FullScreen\":false,\"QualityLevel\":2}}");

        using var shot = new Screenshot(Run(BestFitButton, frames: 3));

        Assert.Equal((expectedWidth, expectedHeight), (shot.Width, shot.Height));
    }

    [Fact]
    public void A_scripted_resize_to_30_by_30_resizes_the_window_to_the_smallest_and_the_game_runs_on()
    {
        // The request for 30 by 30 comes while the game runs, so this covers the live resize
        // rather than the saved size. The remaining frames let the layout follow before the
        // picture is taken.
        using var shot = new Screenshot(Run(BestFitButton, frames: 8, script: "0 size 30 30\n"));

        Assert.Equal((640, 360), (shot.Width, shot.Height));
        var button = shot.At(320, 180);
        Assert.True(button.B > button.R + 60, $"the button is laid out in the middle of the resized window: {button}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_that_cannot_be_written_is_said_in_one_line_over_the_ui(bool blocked)
    {
        if (blocked)
        {
            // A plain file as the parent makes creating the folder fail for any user, root
            // included, which removing write permission would not. This replaces the path set by
            // the constructor.
            var blocker = Path.Combine(folder, "file");
            File.WriteAllText(blocker, "a file where the data folder should be");
            Environment.SetEnvironmentVariable("OUTPOST_STRIKE_DATA", Path.Combine(blocker, "OutpostStrike"));
        }
        using var shot = new Screenshot(Run(engine =>
        {
            TestScenes.ButtonScene(engine);
            // Gives the game a preference to keep, beyond the display settings.
            engine.Prefs.SetFloat("Paramiz", 250f);
        }, frames: 4));

        // The strip along the top: dark red, with light text in its middle; the button below it is still drawn.
        var corner = shot.At(4, 4);
        Assert.Equal(blocked, corner.R > corner.G + 40 && corner.R > corner.B + 40);
        // Counts bright pixels in a band of 680 by 20 in the strip's middle. More than 200 of the
        // 13,600 means text is there; without the strip the count has to stay at or below that.
        int light = 0;
        for (int x = 300; x < 980; x++)
        {
            for (int y = 4; y < 24; y++)
            {
                if (Screenshot.Luma(shot.At(x, y)) > 200) light++;
            }
        }
        Assert.Equal(blocked, light > 200);
        var button = shot.At(560, 330);
        Assert.True(button.B > button.R + 60, $"the button is drawn: {button}");
        Assert.Equal(blocked, log.ToString().Contains("cannot be used"));
    }

    public void Dispose()
    {
        // Null removes the variable, so later tests in this process do not inherit a path to a
        // deleted folder.
        Environment.SetEnvironmentVariable("OUTPOST_STRIKE_DATA", null);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a closing window: the system cleans its temporary folder.
        }
    }
    [Fact]
    public void A_scripted_focus_loss_pauses_the_loop_until_the_focus_comes_back()
    {
        var script = Path.Combine(folder, "focus.txt");
        // The focus is away from 0.1 s to 2.1 s, a wait of 2 seconds. The run must last beyond 0.1
        // s for the loss to arrive at all. Run is not used here because it turns FocusPause off.
        File.WriteAllText(script, "0.1 focus off\n2.1 focus on\n");
        FrameClocks? clocks = null;
        var options = new AppOptions { Frames = 600, Script = script, FocusPause = true, VSync = false };
        Assert.Equal(AppRunner.ExitOk, AppRunner.Run(options, log, engine => clocks = engine.AddSystem(new FrameClocks(engine))));

        // The longest step between two frames is the wait, and the game clock took at most one clamped frame of it.
        var (real, game) = clocks!.LongestStep();
        // The limit of 1.8 s leaves 0.2 s of slack below the 2 second wait for the frame in which
        // the loss or the return is noticed.
        Assert.True(real >= 1.8, $"the loop went on without the focus: longest step {real:0.00} s");
        Assert.True(game <= 0.34, $"the game clock ran {game:0.00} s while the focus was away");
    }

    /// <summary>Each frame's real and game clocks, read at the end of the frame.</summary>
    private sealed class FrameClocks(GameEngine engine) : EngineSystem(engine)
    {
        private readonly List<(double Real, double Game)> frames = new();

        /// <summary>
        /// A paused loop ends no frames, so the wait leaves no entries and shows up as one large
        /// gap between two neighbours.
        /// </summary>
        protected override void EndFrame() => frames.Add((Engine.Clock.RealTimePrecise, Engine.Clock.TimePrecise));

        /// <summary>
        /// Picks the step with the longest real time and returns the game time of that same step,
        /// not the longest game step. Going from (0.10, 0.10) to (2.10, 0.12) gives (2.00, 0.02).
        /// Fewer than two frames give (0, 0), which fails the test's lower limit.
        /// </summary>
        public (double Real, double Game) LongestStep()
        {
            (double Real, double Game) longest = (0, 0);
            for (int i = 1; i < frames.Count; i++)
            {
                var step = (frames[i].Real - frames[i - 1].Real, frames[i].Game - frames[i - 1].Game);
                if (step.Item1 > longest.Real) longest = step;
            }
            return longest;
        }
    }
}
