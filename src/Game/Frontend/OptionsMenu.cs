using System.Globalization;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// Offers the display modes the device reports in the resolution dropdown and passes the player's choice of
/// resolution, quality level and full screen straight to the platform, which remembers them itself.
/// </summary>
public sealed class OptionsMenu : Script
{
    private const string SizeSeparator = " x ";

    public Dropdown resolutionDropdown = null!;

    /// <summary>The modes taken at start; option i of the dropdown stands for entry i.</summary>
    private Resolution[] resolutions = [];

    /// <summary>
    /// Lists every mode as "W x H" (two modes that differ only in refresh rate read the same) and selects the
    /// last one of the current resolution's width and height, else the first; selecting it switches nothing.
    /// </summary>
    protected override void Start()
    {
        resolutions = Display.Resolutions.ToArray();
        resolutionDropdown.ClearOptions();
        var texts = new List<string>(resolutions.Length);
        var current = Display.Current;
        int currentIndex = 0;
        for (int i = 0; i < resolutions.Length; i++)
        {
            var mode = resolutions[i];
            texts.Add(mode.Width.ToString(CultureInfo.InvariantCulture) + SizeSeparator
                + mode.Height.ToString(CultureInfo.InvariantCulture));
            if (mode.Width == current.Width && mode.Height == current.Height) currentIndex = i;
        }
        resolutionDropdown.AddOptions(texts);
        resolutionDropdown.SetValueWithoutNotify(currentIndex);
        resolutionDropdown.RefreshShownValue();
    }

    /// <summary>Switches to the mode's width and height, full screen as it is now; an index outside the modes does nothing.</summary>
    public void SetResolution(int resolutionIndex)
    {
        if ((uint)resolutionIndex >= (uint)resolutions.Length) return;
        var mode = resolutions[resolutionIndex];
        Display.SetResolution(mode.Width, mode.Height, Display.FullScreen);
    }

    /// <summary>Sets the quality level and applies all of its effects at once.</summary>
    public void SetQuality(int qualityIndex) => Display.SetQualityLevel(qualityIndex);

    public void SetFullscreen(bool isFullscreen) => Display.FullScreen = isFullscreen;
}
