namespace OutpostStrike.Platform.Display;

/// <summary>A display with no window: it remembers the mode and quality it was given, for tests and headless runs.</summary>
public sealed class HeadlessDisplayDevice : IDisplayDevice
{
    private readonly List<Resolution> modes;
    private Resolution current;

    public HeadlessDisplayDevice(Resolution? monitor = null, IEnumerable<Resolution>? modes = null, Resolution? current = null)
    {
        Monitor = monitor ?? new Resolution(1920, 1080, 60);
        this.modes = modes?.ToList() ?? new List<Resolution>();
        this.current = current ?? new Resolution(1280, 720, Monitor.RefreshRate);
    }

    public Resolution Monitor { get; }
    public IReadOnlyList<Resolution> Modes => modes;
    public Resolution Current => current;
    public bool FullScreen { get; private set; }

    /// <summary>The last quality level applied; null before any.</summary>
    public QualityProfile? AppliedQuality { get; private set; }

    /// <summary>How many mode switches were asked for.</summary>
    public int ModeChanges { get; private set; }

    /// <summary>Replaces the modes the device reports, as a monitor plugged in later would.</summary>
    public void ReportModes(IEnumerable<Resolution> newModes)
    {
        modes.Clear();
        modes.AddRange(newModes);
    }

    public void SetMode(int width, int height, bool fullScreen)
    {
        current = new Resolution(width, height, Monitor.RefreshRate);
        FullScreen = fullScreen;
        ModeChanges++;
    }

    public void ApplyQuality(QualityProfile quality) => AppliedQuality = quality;
}
