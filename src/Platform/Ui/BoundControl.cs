using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Names an on-screen control for the key bindings ("fire", "reload", "pause" …): a key bound to that
/// name presses and releases the control as a pointer would, while the control is drawn.
/// </summary>
public sealed class BoundControl : Component
{
    public string Binding = "";
}
