using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Display;

/// <summary>
/// The display modes on offer, the current resolution and full-screen state, and the quality levels.
/// Every change is applied at once through the <see cref="IDisplayDevice"/> and remembered in the
/// platform's own display.json in the data folder, which the next run applies when it starts. A window is
/// never made smaller than <see cref="MinimumWidth"/> x <see cref="MinimumHeight"/> (nor larger than the
/// monitor), whatever the file or a caller asks for.
/// </summary>
public sealed class DisplaySettings
{
    public const string FileName = "display.json";

    /// <summary>The smallest window the game's screens are laid out for.</summary>
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 360;

    private readonly IDisplayDevice device;
    private readonly QualityProfile[] levels;
    private readonly DisplaySettingsFile file;
    private readonly Log log;
    private int quality;
    private int chosenWidth;
    private int chosenHeight;

    /// <param name="folder">Where display.json lives; null keeps nothing between runs.</param>
    /// <param name="levels">The quality levels from cheapest to finest; null gives <see cref="QualityProfile.Defaults"/>.</param>
    /// <param name="defaultLevel">The level of a first run.</param>
    public DisplaySettings(IDisplayDevice device, DataFolder? folder, Log log, IReadOnlyList<QualityProfile>? levels = null, int defaultLevel = 2)
    {
        this.device = device;
        this.log = log;
        this.levels = (levels ?? QualityProfile.Defaults()).ToArray();
        if (this.levels.Length == 0) throw new ArgumentException("There must be at least one quality level.", nameof(levels));
        file = new DisplaySettingsFile(folder, log);
        quality = Math.Clamp(defaultLevel, 0, this.levels.Length - 1);
        chosenWidth = device.Current.Width;
        chosenHeight = device.Current.Height;
        Restore();
    }

    /// <summary>The modes the device reports now, as it reports them: its order, repeats and all; may be empty.</summary>
    public IReadOnlyList<Resolution> Resolutions => device.Modes;

    /// <summary>The size the game is drawn at now.</summary>
    public Resolution Current => device.Current;

    public bool FullScreen
    {
        get => device.FullScreen;
        set => SetResolution(chosenWidth, chosenHeight, value);
    }

    public IReadOnlyList<QualityProfile> QualityLevels => levels;

    public string[] QualityNames => levels.Select(l => l.Name).ToArray();

    public int QualityLevel => quality;

    /// <summary>The effects of the current quality level.</summary>
    public QualityProfile Quality => levels[quality];

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            log.Warn($"Display: {width} x {height} is not a resolution; nothing changed.");
            return;
        }
        (chosenWidth, chosenHeight) = Fit(width, height, device.Monitor);
        if (chosenWidth != width || chosenHeight != height) log.Info($"Display: {width} x {height} is below the smallest window; using {chosenWidth} x {chosenHeight}.");
        device.SetMode(chosenWidth, chosenHeight, fullScreen);
        Save();
    }

    /// <summary>
    /// The size raised to at least <see cref="MinimumWidth"/> x <see cref="MinimumHeight"/>, each side on
    /// its own, but never past the monitor (a monitor smaller than the minimum is the limit).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, Resolution monitor)
    {
        static int Side(int asked, int minimum, int available) =>
            Math.Max(asked, available > 0 ? Math.Min(minimum, available) : minimum);
        return (Side(width, MinimumWidth, monitor.Width), Side(height, MinimumHeight, monitor.Height));
    }

    /// <summary>Switches to the quality level and applies all its effects at once; an index outside the levels takes the nearest one.</summary>
    public void SetQualityLevel(int index)
    {
        if ((uint)index >= (uint)levels.Length)
        {
            log.Warn($"Display: there is no quality level {index}; levels go from 0 to {levels.Length - 1}.");
            index = Math.Clamp(index, 0, levels.Length - 1);
        }
        quality = index;
        device.ApplyQuality(levels[quality]);
        Save();
    }

    private void Restore()
    {
        var saved = file.Load();
        if (saved != null)
        {
            quality = Math.Clamp(saved.QualityLevel, 0, levels.Length - 1);
            var monitor = device.Monitor;
            if (saved.Width > 0 && saved.Height > 0 && saved.Width <= monitor.Width && saved.Height <= monitor.Height)
            {
                (chosenWidth, chosenHeight) = Fit(saved.Width, saved.Height, monitor);
                if (chosenWidth != saved.Width || chosenHeight != saved.Height)
                    log.Info($"Display: the saved {saved.Width} x {saved.Height} is below the smallest window; using {chosenWidth} x {chosenHeight}.");
                if (device.Current.Width != chosenWidth || device.Current.Height != chosenHeight || device.FullScreen != saved.FullScreen)
                    device.SetMode(chosenWidth, chosenHeight, saved.FullScreen);
            }
            else
            {
                log.Info($"Display: the saved {saved.Width} x {saved.Height} does not fit the monitor ({monitor.Width} x {monitor.Height}); keeping {device.Current.Width} x {device.Current.Height}.");
            }
        }
        device.ApplyQuality(levels[quality]);
    }

    private void Save() => file.Save(new DisplayRecord { Width = chosenWidth, Height = chosenHeight, FullScreen = device.FullScreen, QualityLevel = quality });
}
