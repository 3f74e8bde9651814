using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// An on-screen stick that feeds the "Horizontal" and "Vertical" axes. Put it on a control that covers
/// its area (the left half of the HUD, drawn below the buttons). It centres where the pointer lands; the
/// pointer's offset, as a fraction of <see cref="Radius"/>, is the value (at most 1 long). The optional
/// background and knob are shown at the stick while it is held and hidden otherwise.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IPointerUpHandler, IPointerDragHandler
{
    /// <summary>How far the pointer goes for a full deflection, in canvas units.</summary>
    public float Radius = 80f;
    public RectTransform? Background;
    public RectTransform? Knob;

    private int pointer;
    private Vector2 origin;

    public bool IsHeld { get; private set; }

    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        if (IsHeld) return;
        IsHeld = true;
        pointer = data.PointerId;
        origin = data.Position;
        Publish(Vector2.Zero);
    }

    public void OnPointerDrag(in PointerDrag drag)
    {
        if (!IsHeld || drag.PointerId != pointer) return;
        RectTransform.ScreenRectOf(SceneObject, out var scale);
        var reach = Radius * scale;
        var offset = reach > 0f ? (drag.Position - origin) / reach : Vector2.Zero;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Publish(offset);
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (IsHeld && data.PointerId == pointer) Release();
    }

    protected override void Start() => ShowVisuals();

    protected override void OnDisable()
    {
        if (IsHeld) Release();
    }

    private void Release()
    {
        IsHeld = false;
        Publish(Vector2.Zero);
    }

    private void Publish(Vector2 value)
    {
        Value = value;
        Engine.Input.Joystick = value;
        ShowVisuals();
    }

    private void ShowVisuals()
    {
        Background?.SceneObject.SetActive(IsHeld);
        Knob?.SceneObject.SetActive(IsHeld);
        if (!IsHeld) return;
        RectTransform.ScreenRectOf(SceneObject, out var scale);
        Background?.SetScreenPosition(origin);
        Knob?.SetScreenPosition(origin + Value * Radius * scale);
    }
}
