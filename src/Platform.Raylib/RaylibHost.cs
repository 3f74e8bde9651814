using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Devices;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Raylib.Devices;
using OutpostStrike.Platform.Raylib.Graphics;
using OutpostStrike.Platform.Raylib.Text;
using OutpostStrike.Platform.Raylib.Window;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Raylib;

/// <summary>
/// Runs an engine in a window: opens it, gives the engine the window's devices (renderer, font, display,
/// audio, input, URL launcher) and the desktop's advertising and push providers, and drives
/// <see cref="GameEngine.RunFrame"/> with real frame times until the window closes, the game quits or the frame
/// limit is reached; then shuts the engine down. While the window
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
    private readonly RaylibDisplayDevice display;
    private bool waitingForFocus;
    private bool attached;

    /// <summary>
    /// Opens the window for the engine on this thread while <paramref name="prepare"/> runs on a worker thread with
    /// the engine to itself (the app reads its content and builds its first scene so); null, with no window left
    /// open, when it returns false.
    /// </summary>
    public static RaylibHost? Open(GameEngine engine, WindowOptions options, Func<bool> prepare)
    {
        var preparing = Task.Run(() => PrepareUncollected(prepare));
        // The engine's paths of a level make themselves ready on a worker of their own from the start on.
        EngineWarmUp.Start();
        // Finding the font runs fc-match, a process of its own, and drawing its glyphs needs no window: both run
        // while the window opens.
        var fontFile = Task.Run(UiFont.Locate);
        RaylibHost host;
        try
        {
            var window = new RaylibWindow(options, engine.Log);
            // The window's own devices touch nothing of the engine's: they are made, and their drawing made ready,
            // while the preparation goes on.
            host = new RaylibHost(engine, window, fontFile.Result);
        }
        catch
        {
            // The caller may dispose what the preparation uses: it ends first.
            preparing.ContinueWith(static _ => { }).Wait();
            fontFile.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Glyphs?.Free(); });
            throw;
        }
        bool prepared;
        try
        {
            // The 3D shaders' code too, if the preparation leaves the time; otherwise the first frames that draw make it.
            if (!preparing.IsCompleted) host.renderer.PrimeShaders();
            prepared = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            // A host whose priming failed still waits for the preparation before it closes its window.
            preparing.ContinueWith(static _ => { }).Wait();
            host.Dispose();
            throw;
        }
        if (prepared)
        {
            host.Attach();
            return host;
        }
        host.Dispose();
        return null;
    }

    // Until the first scene is prepared nothing is collected: nearly all that the preparation allocates stays. Held
    // from the worker, the collection that begins the hold falls while the window's thread is already in the native
    // code that opens the window, which a collection does not stop.
    private static bool PrepareUncollected(Func<bool> prepare)
    {
        StartupCollections.Begin();
        try
        {
            return prepare();
        }
        finally
        {
            StartupCollections.End();
        }
    }

    private RaylibHost(GameEngine engine, RaylibWindow window, UiFont.FontFile fontFile)
    {
        this.engine = engine;
        this.window = window;
        try
        {
            renderer = new RaylibRenderer(engine.Log);
            renderer.AddOverlay(new ParticleOverlay(engine, renderer.Textures));
            renderer.AddOverlay(new DebugLineOverlay(engine));
            font = UiFont.Load(fontFile, engine.Log);
            ui = new UiPainter(engine, renderer.Textures, font);
            renderer.AddOverlay(ui);
            ui.Prime();
            display = new RaylibDisplayDevice(renderer, engine.Log);
            audio = RaylibAudioOutput.Open();
        }
        catch
        {
            // Only one window per process: never leave a half-made one open.
            window.Dispose();
            throw;
        }
    }

    // Once the preparation is done: the engine is the main thread's again.
    private void Attach()
    {
        var services = engine.ServiceSettings;
        engine.UseDevices(new EngineDevices
        {
            Renderer = renderer,
            TextMeasurer = font,
            Display = display,
            AudioOutput = audio,
            Input = new RaylibInputDevice(),
            ProcessLauncher = new SystemProcessLauncher(),
            Advertising = new DesktopAdvertising(engine, services.Advertising),
            PushClient = new DesktopPushClient(TimeSpan.FromSeconds(Math.Max(0f, services.Push.TokenDelaySeconds))),
            // The engine's log already writes where the app chose.
            LogSinks = [],
        });
        engine.InputSystem.FocusChanged += OnFocusChanged;
        attached = true;
    }

    /// <summary>Feeds the game from a recorded script instead of the mouse and keyboard; its size steps resize the window.</summary>
    public void PlayScript(ScriptedInputDevice script)
    {
        script.ResizeScreen = ResizeWindow;
        engine.UseInputDevice(script);
    }

    // The screen the game lays out must be the window it draws in, never below the smallest window.
    private (int Width, int Height) ResizeWindow(int width, int height)
    {
        var size = DisplaySettings.Fit(Math.Max(width, 1), Math.Max(height, 1), display.Monitor);
        display.SetMode(size.Width, size.Height, display.FullScreen);
        return size;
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
                if (!FocusCameBack(Rl.GetTime() - last))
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

    // The focus comes from the engine's input device, the window's or a script's, so a scripted focus loss
    // pauses the loop as a real one does; the device is read at the real time the engine will have next frame.
    private bool FocusCameBack(double waited)
    {
        Rl.PollInputEvents();
        var device = engine.InputSystem.Device;
        device.BeginFrame(engine.Clock.RealTimePrecise + waited);
        return device.HasFocus;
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
        if (attached)
        {
            engine.InputSystem.FocusChanged -= OnFocusChanged;
            engine.Rendering.Renderer = null;
        }
        renderer.Dispose();
        ui.Dispose();
        font.Dispose();
        (audio as IDisposable)?.Dispose();
        window.Dispose();
    }
}
