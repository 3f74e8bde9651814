using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Base of the interactive controls. It tints its target graphic (by default the graphic on its own
/// object) for its state: disabled when not interactable, pressed while a pointer holds it,
/// highlighted while the mouse is over it, else normal.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private int pressCount;
    private Action<Exception>? listenerFault;

    /// <summary>Held by at least one pointer.</summary>
    public bool IsPressed => pressCount > 0;

    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : Engine.Ui.Hovered == SceneObject ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Color StateColor => State switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    /// <summary>Reports a listener that threw, so one broken binding does not stop the others.</summary>
    private protected Action<Exception> ListenerFault => listenerFault ??= e => Engine.Faults.Report(e, this, "event listener");

    private Graphic? Target => TargetGraphic ?? GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData data) => pressCount++;

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (pressCount > 0) pressCount--;
    }

    protected override void LateUpdate()
    {
        if (Target is { } target) target.Tint = StateColor;
    }

    protected override void OnDisable()
    {
        pressCount = 0;
        if (Target is { } target) target.Tint = Color.White;
    }
}
