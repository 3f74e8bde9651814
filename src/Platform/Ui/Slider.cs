using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers if asked), set by code
/// or by pressing and dragging along the slider's rect. It keeps the fill and handle rects (when set) at
/// the value by moving their anchors along its direction.
/// </summary>
public sealed class Slider : Selectable, IPointerDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    /// <summary>The value the slider shows until code or the player sets one; set without notifying.</summary>
    public float StartValue;
    public readonly UiEvent<float> OnValueChanged = new();

    private float value;
    private bool valueSet;

    /// <summary>
    /// The value within the range; setting one outside clamps it (and rounds it for whole numbers).
    /// <see cref="OnValueChanged"/> hears only a real change; NaN is ignored.
    /// </summary>
    public float Value
    {
        get => Constrain(valueSet ? value : StartValue);
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (Interactable) SlideTo(data.Position);
    }

    public void OnPointerDrag(in PointerDrag drag)
    {
        if (Interactable) SlideTo(drag.Position);
    }

    protected override void Start() => PlaceVisuals();

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // The range is plain data and may change under the value: keep the visuals with what Value reads.
        PlaceVisuals();
    }

    protected override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var slider = (Slider)copy;
        slider.value = value;
        slider.valueSet = valueSet;
    }

    private void SlideTo(Vector2 pixel)
    {
        var rect = RectTransform.ScreenRectOf(SceneObject, out _);
        float t = Direction switch
        {
            SliderDirection.LeftToRight => Fraction(pixel.X - rect.X, rect.Width),
            SliderDirection.RightToLeft => 1f - Fraction(pixel.X - rect.X, rect.Width),
            SliderDirection.BottomToTop => Fraction(pixel.Y - rect.Y, rect.Height),
            _ => 1f - Fraction(pixel.Y - rect.Y, rect.Height),
        };
        NormalizedValue = t;
    }

    private static float Fraction(float offset, float length) => length <= 0f ? 0f : Math.Clamp(offset / length, 0f, 1f);

    private float Constrain(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (!WholeNumbers) return v;
        var whole = MathF.Round(v);
        if (whole < lo) whole = MathF.Ceiling(lo);
        if (whole > hi) whole = MathF.Floor(hi);
        return whole;
    }

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue)) return;
        var before = Value;
        value = Constrain(newValue);
        valueSet = true;
        if (value == before) return;
        PlaceVisuals();
        if (notify) OnValueChanged.Invoke(value, ListenerFault);
    }

    private void PlaceVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            float from = reversed ? 1f - n : 0f, to = reversed ? 1f : n;
            if (horizontal)
            {
                FillRect.AnchorMin.X = from;
                FillRect.AnchorMax.X = to;
            }
            else
            {
                FillRect.AnchorMin.Y = from;
                FillRect.AnchorMax.Y = to;
            }
        }
        if (HandleRect != null)
        {
            float at = reversed ? 1f - n : n;
            if (horizontal)
            {
                HandleRect.AnchorMin.X = at;
                HandleRect.AnchorMax.X = at;
            }
            else
            {
                HandleRect.AnchorMin.Y = at;
                HandleRect.AnchorMax.Y = at;
            }
        }
    }
}
