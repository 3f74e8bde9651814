using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Mission;

/// <summary>A health value on a slider, its fill coloured from a gradient. Nothing in the game calls it; scenes may bind it.</summary>
public sealed class HealthBar : Script
{
    public Slider slider = null!;
    /// <summary>Colours over the slider's normalised value, 0 to 1.</summary>
    public Gradient gradient = null!;
    public Image fill = null!;

    public void SetMaxHealth(int health)
    {
        slider.MaxValue = health;
        slider.Value = health;
        fill.Color = gradient.Evaluate(1f);
    }

    public void SetHealth(int health)
    {
        slider.Value = health;
        fill.Color = gradient.Evaluate(slider.NormalizedValue);
    }
}
