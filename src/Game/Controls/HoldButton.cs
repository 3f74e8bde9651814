using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Controls;

/// <summary>
/// An on-screen control that only keeps a flag while a pointer is pressed on it. Readers poll the
/// flag in their own ticks; nobody is notified. Each control keeps its own named flag field.
/// </summary>
public abstract class HoldButton : Script, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The control's one public flag field.</summary>
    protected abstract bool Held { get; set; }

    public void OnPointerDown(PointerEventData data) => Held = true;

    public void OnPointerUp(PointerEventData data) => Held = false;
}
