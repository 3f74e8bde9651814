using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// The pause panel and its settings panel, for UI buttons. Pausing sets the time scale to 0 and resuming to
/// 1: a value, not a counter. Leaving the level from the pause panel leaves the clock frozen until the next
/// level's start countdown releases it.
/// </summary>
public sealed class Pause : Script
{
    /// <summary>The settings panel.</summary>
    public SceneObject OptionsMenu = null!;
    /// <summary>The pause panel.</summary>
    public SceneObject pauseMenu = null!;
    /// <summary>The health bar HUD element.</summary>
    public SceneObject HealtyBar = null!;
    /// <summary>The button that opens the pause panel.</summary>
    public SceneObject setbutton = null!;

    public void Pauze()
    {
        pauseMenu.SetActive(true);
        setbutton.SetActive(false);
        Clock.TimeScale = 0f;
    }

    public void Resume()
    {
        pauseMenu.SetActive(false);
        HealtyBar.SetActive(true);
        setbutton.SetActive(true);
        Clock.TimeScale = 1f;
    }

    public void Settings()
    {
        pauseMenu.SetActive(false);
        OptionsMenu.SetActive(true);
        HealtyBar.SetActive(false);
        setbutton.SetActive(false);
    }

    public void set2Menu()
    {
        pauseMenu.SetActive(true);
        OptionsMenu.SetActive(false);
        HealtyBar.SetActive(true);
        setbutton.SetActive(false);
    }
}
