using OutpostStrike.Platform.Display;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>The sizes offered when the display server tells no modes: the monitor's own and the common ones within it, smallest first.</summary>
internal static class CommonDisplaySizes
{
    private static readonly (int Width, int Height)[] Sizes =
    [
        (640, 480), (800, 600), (1024, 768), (1280, 720), (1280, 800), (1280, 1024), (1366, 768), (1440, 900),
        (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    ];

    public static Resolution[] UpTo(Resolution monitor)
    {
        var modes = new List<Resolution> { monitor };
        foreach (var (width, height) in Sizes)
        {
            if (width <= monitor.Width && height <= monitor.Height && (width != monitor.Width || height != monitor.Height))
                modes.Add(new Resolution(width, height, monitor.RefreshRate));
        }
        modes.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        return modes.ToArray();
    }
}
