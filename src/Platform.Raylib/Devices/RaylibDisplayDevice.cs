using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Raylib.Graphics;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>
/// The window and its monitor. raylib tells the monitor's own mode but not its list of modes, so
/// <see cref="Modes"/> is empty and the display settings offer the common sizes that fit the monitor.
/// A quality level's render scale goes to the renderer; its fog and particle shares act in the core.
/// </summary>
public sealed class RaylibDisplayDevice : IDisplayDevice
{
    private readonly RaylibRenderer renderer;

    public RaylibDisplayDevice(RaylibRenderer renderer) => this.renderer = renderer;

    public Resolution Monitor
    {
        get
        {
            int m = Rl.GetCurrentMonitor();
            return new Resolution(Rl.GetMonitorWidth(m), Rl.GetMonitorHeight(m), Rl.GetMonitorRefreshRate(m));
        }
    }

    public IReadOnlyList<Resolution> Modes => Array.Empty<Resolution>();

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
}
