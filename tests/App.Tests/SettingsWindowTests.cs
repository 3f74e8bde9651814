using System.Numerics;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.App.Tests;

/// <summary>
/// Both settings screens in the game's window on the virtual screen, whose RandR output the fixture gave more
/// modes: the settings screen of the menu and the in-level options panel of the HUD during a pause. The resolution
/// is chosen by clicks, the other controls are set as the player sets them; the window, the full-screen state
/// and the 3D image follow, and a second run finds the choices kept. Screenshots with a list open stay beside
/// the tests as artefacts.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    private const string HudPanel = "PlayerRig/Hud/OptionsMenu/Panel";

    private const string MenuControls = "Canvas/Settings/Options/SettingsControls";

    // Where the controls sit, in canvas units from the window's centre (y up); each list item is 44 units.
    private static readonly Vector2 MenuSettingsButton = new(-330, -290);
    private static readonly Vector2 MenuResolution = new(150, 158);
    private static readonly Vector2 MenuListEdge = new(300, 136);
    private static readonly Vector2 MenuVolumeQuarter = new(70, -58);
    private static readonly Vector2 HudOptionsButton = new(-190, 24);
    private static readonly Vector2 HudResolution = new(130, 70);
    private static readonly Vector2 HudListEdge = new(270, 48);

    // The virtual screen's modes in the order RandR lists them, and the lists' colour in both screens' data.
    private static readonly (int, int)[] Modes = [(1280, 720), .. VirtualScreen.AddedModes];
    private static readonly Raylib_cs.Color ListColour = new(0x1B, 0x25, 0x30, 0xFF);

    // The start freeze holds the pause button back for 10 seconds of real time.
    private const float AfterFreeze = 11f;

    // The menu's settings screen is open by then, and its resolution list a moment later.
    private const float MenuSettingsOpen = 1.5f;
    private const float MenuListOpen = 2f;

    public enum SettingsScreen { Menu, Level }

    private readonly string folder = Directory.CreateTempSubdirectory("outpost-settings-").FullName;
    private readonly StringWriter log = new();

    public SettingsWindowTests(VirtualScreen screen)
    {
        Assert.NotNull(screen.Display);
        var data = Path.Combine(folder, "data");
        Environment.SetEnvironmentVariable("OUTPOST_STRIKE_DATA", data);
        // Nothing covers the menu's main screen: the promo panels were acknowledged and the bonus taken.
        var quiet = new Log();
        var store = new PreferenceStore(DataFolder.Open(data, quiet), quiet);
        store.SetInt(ProgressKeys.FirstLaunchTaken, 1);
        store.SetString(ProgressKeys.ChatInviteDismissed, GameLifeCode.Acknowledged);
        store.SetString(ProgressKeys.ReferralDismissed, GameLifeCode1.Acknowledged);
        Assert.True(store.Save());
    }

    private static string ArtefactFolder => Path.Combine(AppContext.BaseDirectory, "artefacts");

    private static float Scale(int width, int height) => MathF.Sqrt(width / 1280f * (height / 720f));

    /// <summary>A script position (from the bottom left) of a point given from the window's centre.</summary>
    private static string At(int width, int height, Vector2 fromCentre, float itemsDown = 0)
    {
        float s = Scale(width, height);
        return $"{width / 2f + fromCentre.X * s:0.#} {height / 2f + (fromCentre.Y - 44f * itemsDown) * s:0.#}";
    }

    private static string PauseButton(int width, int height) => $"{width - 56 * Scale(width, height):0.#} {height - 56 * Scale(width, height):0.#}";

    private DisplayProbe Run(SettingsScreen screen, Action<GameEngine, DisplayProbe> steps, string? script = null,
        int width = 1280, int height = 720, string? screenshot = null)
    {
        DisplayProbe? probe = null;
        string? scriptFile = null;
        if (script != null)
        {
            scriptFile = Path.Combine(folder, "input.txt");
            File.WriteAllText(scriptFile, script);
        }
        var options = new AppOptions { Frames = 1_000_000, Script = scriptFile, FocusPause = false, Width = width, Height = height, Screenshot = screenshot };
        // The level's options panel is the kit's, in the tests' own scene of it.
        using var content = KitTestScene.Content();
        Environment.SetEnvironmentVariable(Platform.Content.ContentFolder.EnvironmentVariable, content.Root);
        try
        {
            Assert.Equal(AppRunner.ExitOk, AppRunner.Run(options, log, engine =>
            {
                engine.Scenes.LoadScene(screen == SettingsScreen.Level ? KitTestScene.Name : menucode.MenuScene);
                probe = engine.AddSystem(new DisplayProbe(engine));
                steps(engine, probe);
            }));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Platform.Content.ContentFolder.EnvironmentVariable, null);
        }
        return probe!;
    }

    private static T Control<T>(GameEngine engine, string path) where T : Component =>
        engine.FindByPath(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at '{path}'");

    private static (int, int, bool, int) State(DisplayProbe.Sample s) => (s.Width, s.Height, s.FullScreen, s.ImageWidth);

    /// <summary>Full screen on at +1 s and off at +2 s, the lowest quality at +3 s, and the end at +4 s.</summary>
    private static void FullScreenAndQuality(GameEngine engine, DisplayProbe probe, string controls, float from)
    {
        probe.Steps.Add((from + 1f, () => Control<Toggle>(engine, controls + "/FullScreen").IsOn = true));
        probe.Steps.Add((from + 2f, () => Control<Toggle>(engine, controls + "/FullScreen").IsOn = false));
        probe.Steps.Add((from + 3f, () => Control<Dropdown>(engine, controls + "/Graphics").Value = 0));
        probe.QuitAt = from + 4f;
    }

    /// <summary>Chosen 1024x576 by then, full screen while on, back to the window, and the 3D image at half width last.</summary>
    private static void AssertFollowed(DisplayProbe probe, float from)
    {
        var samples = string.Join("\n", probe.Samples);
        Assert.True(State(probe.Samples[0]) == (1280, 720, false, 1280), samples);
        Assert.True(State(probe.At(from + 0.9f)) == (1024, 576, false, 1024), samples);
        Assert.True(probe.At(from + 1.9f).FullScreen, samples);
        Assert.True(State(probe.At(from + 2.9f)) == (1024, 576, false, 1024), samples);
        // The lowest quality draws the 3D image at half the window's width.
        Assert.True(State(probe.Samples[^1]) == (1024, 576, false, 512), samples);
    }

    [Fact]
    public void The_menu_settings_change_the_music_volume_window_size_full_screen_and_render_scale_and_a_restart_keeps_them()
    {
        const float Chosen = MenuListOpen + 0.5f;
        float volume = -1f;
        var probe = Run(SettingsScreen.Menu, (engine, probe) =>
        {
            FullScreenAndQuality(engine, probe, MenuControls, Chosen);
            probe.Steps.Add((MenuListOpen - 0.2f, () => volume = Control<AudioSource>(engine, "Music").Volume));
        }, script: $"""
            {MenuSettingsOpen - 0.5f} click {At(1280, 720, MenuSettingsButton)}
            {MenuSettingsOpen - 0.25f} press {At(1280, 720, MenuVolumeQuarter)}
            {MenuSettingsOpen - 0.15f} release
            {MenuListOpen - 0.5f} click {At(1280, 720, MenuResolution)}
            {Chosen} click {At(1280, 720, MenuResolution, itemsDown: 1.5f)}
            """);
        AssertFollowed(probe, Chosen);
        // A press a quarter along the volume slider: the menu's music plays at 0.25.
        Assert.Equal(0.25f, volume, 0.01f);

        string[] shown = [];
        var kept = Run(SettingsScreen.Menu, (engine, probe) =>
        {
            probe.Steps.Add((MenuSettingsOpen + 0.5f, () => shown =
            [
                Control<Dropdown>(engine, MenuControls + "/Resolution").CaptionLabel!.Text,
                Control<Dropdown>(engine, MenuControls + "/Graphics").CaptionLabel!.Text,
                Control<Toggle>(engine, MenuControls + "/FullScreen").IsOn ? "full screen" : "windowed",
            ]));
            probe.QuitAt = MenuSettingsOpen + 1f;
        }, script: $"{MenuSettingsOpen - 0.5f} click {At(1280, 720, MenuSettingsButton)}\n");
        Assert.True(State(kept.Samples[0]) == (1024, 576, false, 512), string.Join("\n", kept.Samples));
        Assert.Equal(["1024 x 576", "Low", "windowed"], shown);
    }

    [Fact]
    public void The_in_level_options_panel_changes_the_window_size_full_screen_and_render_scale_during_a_pause()
    {
        float chosen = AfterFreeze + 2f;
        var probe = Run(SettingsScreen.Level, (engine, probe) => FullScreenAndQuality(engine, probe, HudPanel, chosen), script: $"""
            0.5 key Escape
            {AfterFreeze} click {PauseButton(1280, 720)}
            {AfterFreeze + 0.5f} click {At(1280, 720, HudOptionsButton)}
            {AfterFreeze + 1f} click {At(1280, 720, HudResolution)}
            {AfterFreeze + 1.5f} click {At(1280, 720, HudResolution, itemsDown: 1.5f)}
            """);

        AssertFollowed(probe, chosen);
        Assert.Contains("\"Width\": 1024", File.ReadAllText(Path.Combine(folder, "data", OutpostStrike.Platform.Display.DisplaySettings.FileName)));
    }

    [Theory]
    [InlineData(SettingsScreen.Menu, 1280, 720)]
    [InlineData(SettingsScreen.Menu, 800, 600)]
    [InlineData(SettingsScreen.Level, 1280, 720)]
    [InlineData(SettingsScreen.Level, 800, 600)]
    public void A_settings_screen_shows_its_open_resolution_list_inside_the_window(SettingsScreen screen, int width, int height)
    {
        var shotPath = Path.Combine(folder, "settings.png");
        var (open, edge, script) = screen == SettingsScreen.Menu
            ? (MenuListOpen + 0.5f, MenuListEdge, $"""
                {MenuSettingsOpen - 0.5f} click {At(width, height, MenuSettingsButton)}
                {MenuListOpen - 0.5f} click {At(width, height, MenuResolution)}
                """)
            : (AfterFreeze + 1.5f, HudListEdge, $"""
                0.5 key Escape
                {AfterFreeze} click {PauseButton(width, height)}
                {AfterFreeze + 0.5f} click {At(width, height, HudOptionsButton)}
                {AfterFreeze + 1f} click {At(width, height, HudResolution)}
                """);
        Run(screen, (_, probe) => probe.QuitAt = open, script, width, height, shotPath);
        Directory.CreateDirectory(ArtefactFolder);
        File.Copy(shotPath, Path.Combine(ArtefactFolder, $"Settings-{screen}-{width}x{height}.png"), overwrite: true);

        using var shot = new Screenshot(shotPath);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Beside the text of each of the five modes' items the list's own colour, lighter on the current size's item.
        int current = Array.IndexOf(Modes, (width, height));
        float s = Scale(width, height);
        for (int item = 0; item < Modes.Length; item++)
        {
            var pixel = new Vector2(width / 2f + edge.X * s, height / 2f - (edge.Y - 44f * (item + 0.5f)) * s);
            var colour = shot.At(pixel);
            if (item == current)
                Assert.True(Screenshot.Luma(colour) > Screenshot.Luma(ListColour) + 10, $"the current size's item {item} at {pixel} is highlighted: {colour}");
            else
                Assert.True(Math.Abs(colour.R - ListColour.R) < 10 && Math.Abs(colour.G - ListColour.G) < 10 && Math.Abs(colour.B - ListColour.B) < 10,
                    $"item {item} of the open list at {pixel}: {colour}");
        }
    }

    public void Dispose()
    {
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
}
