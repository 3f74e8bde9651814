using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Raylib.Graphics;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>
/// The window and its monitor. raylib tells the monitor's own mode but not its list of modes: the list comes
/// from the X server (RandR), or, when the server tells none, is the common sizes that fit the monitor; the
/// log says which whenever that changes. A quality level's render scale goes to the renderer; its fog and
/// particle shares act in the core.
/// </summary>
public sealed class RaylibDisplayDevice : IDisplayDevice
{
    private readonly RaylibRenderer renderer;
    private readonly Log log;
    private string? loggedSource;

    public RaylibDisplayDevice(RaylibRenderer renderer, Log log)
    {
        this.renderer = renderer;
        this.log = log;
    }

    public Resolution Monitor
    {
        get
        {
            int m = Rl.GetCurrentMonitor();
            return new Resolution(Rl.GetMonitorWidth(m), Rl.GetMonitorHeight(m), Rl.GetMonitorRefreshRate(m));
        }
    }

    /// <summary>Asked of the server at every read, so modes added since show the next time a list is taken.</summary>
    public IReadOnlyList<Resolution> Modes
    {
        get
        {
            var modes = XRandrModes.Query(out var failure);
            if (modes is { Count: > 0 })
            {
                Report($"Display: {modes.Count} mode(s) from the X server (RandR).");
                return modes;
            }
            var monitor = Monitor;
            Report($"Display: {failure ?? "the X server reports no modes"}; offering the common sizes up to the monitor's {monitor.Width} x {monitor.Height}.");
            return CommonDisplaySizes.UpTo(monitor);
        }
    }

    public Resolution Current => new(Rl.GetScreenWidth(), Rl.GetScreenHeight(), Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()));

    public bool FullScreen => Rl.IsWindowFullscreen();

    public void SetMode(int width, int height, bool fullScreen)
    {
        // raylib's full screen takes the window's size as the video mode: size first when going in, after when leaving.
        if (fullScreen && !Rl.IsWindowFullscreen())
        {
            Rl.SetWindowSize(width, height);
            Rl.ToggleFullscreen();
        }
        else if (!fullScreen && Rl.IsWindowFullscreen())
        {
            Rl.ToggleFullscreen();
            Rl.SetWindowSize(width, height);
        }
        else
        {
            Rl.SetWindowSize(width, height);
        }
    }

    public void ApplyQuality(QualityProfile quality) => renderer.RenderScale = quality.RenderScale;

    private void Report(string source)
    {
        if (source == loggedSource) return;
        loggedSource = source;
        log.Info(source);
    }
}
