using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Devices;
using OutpostStrike.Platform.Diagnostics;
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
    /// Opens the window on this thread at once, while a worker makes the engine (<paramref name="makeEngine"/>: the
    /// app opens the log's sinks and the data folder there) and then prepares it with the engine to itself (the app
    /// reads its content and builds its first scene so); null, with no window left open, when the preparation returns
    /// false. <paramref name="log"/> is the log the engine is made with: the window writes to it before the engine is there.
    /// </summary>
    public static RaylibHost? Open(Log log, WindowOptions options, Func<GameEngine> makeEngine, Func<GameEngine, bool> prepare)
    {
        var made = new TaskCompletionSource<GameEngine>(TaskCreationOptions.RunContinuationsAsynchronously);
        var preparing = OnThreadOfItsOwn("Preparation", () => PrepareUncollected(made, makeEngine, prepare));
        // Finding the font runs fc-match, a process of its own, and drawing its glyphs needs no window: both run
        // while the window opens.
        var fontFile = OnThreadOfItsOwn("Font lookup", UiFont.Locate);
        RaylibHost host;
        try
        {
            var window = new RaylibWindow(options, log);
            // The window's own devices touch nothing of the engine's: they are made, and their drawing made ready,
            // while the preparation goes on.
            host = new RaylibHost(made.Task, window, fontFile.Result, log);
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
            // The 3D shaders' code too, a step at a time while the preparation leaves the time: a first scene that
            // draws no 3D (the menu) is not held up by it, and otherwise the first frames that draw make what is left.
            while (!preparing.IsCompleted && host.renderer.PrimeNextShader()) { }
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

    // Until the first scene is prepared nothing is collected: nearly all that the engine and the preparation allocate
    // stays. Held from the worker, the collection that begins the hold falls while the window's thread is already in
    // the native code that opens the window, which a collection does not stop.
    private static bool PrepareUncollected(TaskCompletionSource<GameEngine> made, Func<GameEngine> makeEngine, Func<GameEngine, bool> prepare)
    {
        // The engine's paths of a level make themselves ready on a worker of their own from the start on.
        EngineWarmUp.Start();
        StartupCollections.Begin();
        try
        {
            GameEngine engine;
            try
            {
                engine = makeEngine();
            }
            catch (Exception e)
            {
                made.SetException(e);
                throw;
            }
            made.SetResult(engine);
            // The key bindings are read on their first use, and on a first run written with a flush: otherwise in the
            // first scene's activation (a hint that shows a key), on the window's thread, before its first frame.
            _ = engine.Input.Bindings;
            return prepare(engine);
        }
        finally
        {
            StartupCollections.End();
        }
    }

    // The thread pool's own start takes milliseconds: the window's thread starts plain threads and opens the window
    // sooner, and the pool starts on one of them.
    private static Task<T> OnThreadOfItsOwn<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }) { IsBackground = true, Name = name }.Start();
        return done.Task;
    }

    private RaylibHost(Task<GameEngine> made, RaylibWindow window, UiFont.FontFile fontFile, Log log)
    {
        this.window = window;
        try
        {
            renderer = new RaylibRenderer(log);
            font = UiFont.Load(fontFile, log);
            // The window took far longer to open than the engine takes to be made.
            engine = made.GetAwaiter().GetResult();
            renderer.AddOverlay(new ParticleOverlay(engine, renderer.Textures));
            renderer.AddOverlay(new DebugLineOverlay(engine));
            ui = new UiPainter(engine, renderer.Textures, font);
            renderer.AddOverlay(ui);
            ui.Prime();
            display = new RaylibDisplayDevice(renderer, log);
            audio = RaylibAudioOutput.Open();
        }
        catch
        {
            // Only one window per process: never leave a half-made one open.
            window.Dispose();
            throw;
        }
    }

    /// <summary>The engine the host runs, made on the preparing worker.</summary>
    public GameEngine Engine => engine;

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
