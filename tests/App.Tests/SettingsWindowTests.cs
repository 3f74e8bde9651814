using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.App.Tests;

/// <summary>
/// The menu's SettingsControls in the game's window on the virtual screen, whose RandR output the fixture
/// gave more modes: the resolution is chosen by clicks, the other controls are set as the player sets them,
/// and the window, the full-screen state and the 3D image follow; a second run finds the choices kept.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-settings-").FullName;
    private readonly StringWriter log = new();

    public SettingsWindowTests(VirtualScreen screen)
    {
        Assert.NotNull(screen.Display);
        Environment.SetEnvironmentVariable("OUTPOST_STRIKE_DATA", Path.Combine(folder, "data"));
    }

    private DisplayProbe? Run(Action<GameEngine, SceneObject, DisplayProbe> steps, string? script = null)
    {
        DisplayProbe? probe = null;
        string? scriptFile = null;
        if (script != null)
        {
            scriptFile = Path.Combine(folder, "input.txt");
            File.WriteAllText(scriptFile, script);
        }
        var options = new AppOptions { Frames = 100_000, Script = scriptFile, FocusPause = false, VSync = true };
        Assert.Equal(AppRunner.ExitOk, AppRunner.Run(options, log, engine =>
        {
            TestScenes.SkyGroundCube(engine);
            var canvas = engine.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var controls = engine.Spawn(engine.Resources.Template("SettingsControls") ?? throw new InvalidOperationException("no SettingsControls template"));
            controls.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            probe = engine.CreateObject("Probe").AddComponent<DisplayProbe>();
            steps(engine, controls, probe);
        }));
        return probe;
    }

    private static T Control<T>(SceneObject controls, string name) where T : Component =>
        controls.FindChild(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} '{name}'");

    [Fact]
    public void Resolution_full_screen_and_quality_change_the_window_and_a_restart_keeps_them()
    {
        // The template is 620x280 in the middle of a 1280x720 window; its resolution dropdown spans x 630..950,
        // y 456..500 from the bottom left, and its list opens below it, one 44-pixel item a mode.
        var probe = Run((engine, controls, probe) =>
        {
            probe.Steps.Add((2.0f, () => Control<Toggle>(controls, "FullScreen").IsOn = true));
            probe.Steps.Add((3.0f, () => Control<Toggle>(controls, "FullScreen").IsOn = false));
            probe.Steps.Add((4.0f, () => Control<Dropdown>(controls, "Graphics").Value = 0));
            probe.QuitAt = 5f;
        }, script: """
            0.5 click 790 478
            1.0 click 790 390
            """)!;

        static (int, int, bool, int) State(DisplayProbe.Sample s) => (s.Width, s.Height, s.FullScreen, s.ImageWidth);
        var samples = string.Join("\n", probe.Samples);
        Assert.True(State(probe.Samples[0]) == (1280, 720, false, 1280), samples);
        Assert.True(State(probe.At(1.9f)) == (1024, 576, false, 1024), samples);
        Assert.True(probe.At(2.9f).FullScreen, samples);
        Assert.True(State(probe.At(3.9f)) == (1024, 576, false, 1024), samples);
        // The lowest quality draws the 3D image at half the window's width.
        Assert.True(State(probe.Samples[^1]) == (1024, 576, false, 512), samples);

        string[] shown = [];
        var kept = Run((engine, controls, probe) =>
        {
            probe.Steps.Add((0.5f, () => shown =
            [
                Control<Dropdown>(controls, "Resolution").CaptionLabel!.Text,
                Control<Dropdown>(controls, "Graphics").CaptionLabel!.Text,
                Control<Toggle>(controls, "FullScreen").IsOn ? "full screen" : "windowed",
            ]));
            probe.QuitAt = 1f;
        })!;
        Assert.True(State(kept.Samples[0]) == (1024, 576, false, 512), string.Join("\n", kept.Samples));
        Assert.Equal(["1024 x 576", "Low", "windowed"], shown);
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
