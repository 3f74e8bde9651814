using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Shows the display's state on a settings screen each time it shows: the quality dropdown lists the quality
/// levels with the current one selected, the full-screen toggle shows the current state. It sets them without
/// notifying, so showing the screen calls none of the controls' bindings.
/// </summary>
public sealed class DisplayControls : Component
{
    public Dropdown? QualityDropdown;
    public Toggle? FullScreenToggle;

    protected override void OnEnable()
    {
        var display = Engine.Display;
        if (QualityDropdown != null)
        {
            QualityDropdown.ClearOptions();
            QualityDropdown.AddOptions(display.QualityNames.ToList());
            QualityDropdown.SetValueWithoutNotify(display.QualityLevel);
            QualityDropdown.RefreshShownValue();
        }
        FullScreenToggle?.SetIsOnWithoutNotify(display.FullScreen);
    }
}
