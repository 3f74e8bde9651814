using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Controls;

/// <summary>One row of the controls screen: pressing it waits for the key its control (or walk direction) is to have.</summary>
public sealed class BindingRow : Script
{
    public ControlsScreen screen = null!;
    /// <summary>The control's binding name ("fire", "forward" …).</summary>
    public string Binding = "";
    /// <summary>The row's keys, hidden while it waits.</summary>
    public SceneObject keys = null!;
    /// <summary>Shown while the row waits for a key.</summary>
    public SceneObject waiting = null!;

    /// <summary>Bound to the row's click.</summary>
    public void Listen() => screen.Listen(this);

    internal void ShowWaiting(bool on)
    {
        waiting.SetActive(on);
        keys.SetActive(!on);
    }
}
