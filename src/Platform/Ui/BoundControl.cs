using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Names an on-screen control for the key bindings ("fire", "reload", "pause" …): a key bound to that
/// name presses and releases the control as a pointer would, while the control is drawn.
/// <para>
/// A tap control is released once one physics tick has run after the press, however long the key is held
/// (and however many frames pass without a tick), so that one key press is one action of a reader that
/// acts on every tick while the control is held.
/// </para>
/// </summary>
public sealed class BoundControl : Component
{
    public string Binding = "";
    public bool Tap;
}
