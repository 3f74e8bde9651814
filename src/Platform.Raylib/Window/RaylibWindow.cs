using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Display;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Window;

/// <summary>The native window and its GL context. One per process at a time.</summary>
public sealed class RaylibWindow : IDisposable
{
    private bool open;

    public RaylibWindow(WindowOptions options, Log log)
    {
        var problem = MissingDisplay();
        if (problem != null) throw new InvalidOperationException(problem);
        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        // The screens are laid out for the smallest window at least; a smaller ask opens that.
        var (width, height) = DisplaySettings.Fit(options.Width, options.Height, default);
        Rl.InitWindow(width, height, options.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (see the raylib lines in the log).");
        open = true;
        int monitor = Rl.GetCurrentMonitor();
        var (minimumWidth, minimumHeight) = DisplaySettings.Fit(1, 1, new Resolution(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor), 0));
        Rl.SetWindowMinSize(minimumWidth, minimumHeight);
        // Escape belongs to the game (the pause panel), not to raylib's quit key.
        Rl.SetExitKey(KeyboardKey.Null);
        Options = options;
    }

    public WindowOptions Options { get; }

    public bool CloseRequested => Rl.WindowShouldClose();


    /// <summary>Null when a window can be opened; otherwise the one-line reason why not.</summary>
    public static string? MissingDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display: set DISPLAY (or WAYLAND_DISPLAY) to a running X server, or start the game under a virtual screen with `xvfb-run -a dotnet run --project src/App`.";
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Rl.CloseWindow();
    }
}
