using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Raylib.Devices;
using OutpostStrike.Platform.Raylib.Graphics;
using OutpostStrike.Platform.Raylib.Text;
using OutpostStrike.Platform.Raylib.Window;

namespace OutpostStrike.Platform.Raylib;

/// <summary>
/// Runs an engine in a window: opens it, plugs the renderer and the devices (input, audio, display)
/// into the engine, and drives <see cref="GameEngine.RunFrame"/> with real frame times until the window
/// closes, the game quits or the frame limit is reached; then shuts the engine down. While the window
/// has no focus the sound is muted and (unless turned off) the frame loop waits for the focus.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly GameEngine engine;
    private readonly RaylibWindow window;
    private readonly RaylibRenderer renderer;
    private readonly IAudioOutput audio;
    private readonly UiFont font;
    private readonly UiPainter ui;
    private bool waitingForFocus;

    public RaylibHost(GameEngine engine, WindowOptions options)
    {
        this.engine = engine;
        window = new RaylibWindow(options, engine.Log);
        try
        {
            renderer = new RaylibRenderer(engine.Log);
            renderer.AddOverlay(new ParticleOverlay(engine, renderer.Textures));
            renderer.AddOverlay(new DebugLineOverlay(engine));
            font = UiFont.Load(engine.Log);
            engine.Ui.TextMeasurer = font;
            ui = new UiPainter(engine, renderer.Textures, font);
            renderer.AddOverlay(ui);
            engine.Rendering.Renderer = renderer;
            engine.UseDisplayDevice(new RaylibDisplayDevice(renderer, engine.Log));
            audio = RaylibAudioOutput.Open();
            engine.UseAudioOutput(audio);
            // Created now so that a machine without sound says so once at start.
            _ = engine.Audio;
            engine.UseInputDevice(new RaylibInputDevice());
            engine.InputSystem.FocusChanged += OnFocusChanged;
        }
        catch
        {
            // Only one window per process: never leave a half-made one open.
            window.Dispose();
            throw;
        }
    }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs until the window closes, the game asks to quit or <paramref name="maxFrames"/> ran (0: no limit).</summary>
    public void Run(long maxFrames = 0, string? screenshotPath = null)
    {
        double last = Rl.GetTime();
        while (!window.CloseRequested && !engine.QuitRequested && (maxFrames <= 0 || Frames < maxFrames))
        {
            if (waitingForFocus)
            {
                Rl.PollInputEvents();
                if (!window.Focused)
                {
                    Rl.WaitTime(0.05);
                    continue;
                }
                waitingForFocus = false;
            }
            double now = Rl.GetTime();
            engine.RunFrame(now - last);
            last = now;
            Frames++;
        }
        if (screenshotPath != null)
        {
            // The last frame's buffer is gone after the swap: draw the same frame once more and keep it.
            renderer.RequestScreenshot(screenshotPath);
            renderer.Present(engine.Rendering.Frame);
        }
        engine.Shutdown();
    }

    // The frame that saw the focus go already released and cancelled what was held.
    private void OnFocusChanged(bool focused)
    {
        engine.Audio.Muted = !focused;
        waitingForFocus = !focused && window.Options.PauseWithoutFocus;
        engine.Log.Debug(focused ? "Window focused: sound on." : "Window lost the focus: sound muted" + (waitingForFocus ? ", waiting for the focus." : "."));
    }

    public void Dispose()
    {
        engine.InputSystem.FocusChanged -= OnFocusChanged;
        engine.Rendering.Renderer = null;
        renderer.Dispose();
        ui.Dispose();
        font.Dispose();
        (audio as IDisposable)?.Dispose();
        window.Dispose();
    }
}
