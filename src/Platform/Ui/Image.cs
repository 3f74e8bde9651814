using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// A sprite (or, without one, a plain rectangle) tinted by the colour. A sprite with a border is drawn
/// nine-sliced: its corners keep their size and the edges and middle stretch. <see cref="FillAmount"/>
/// below 1 draws only that fraction of the width, from the left (bars and timers).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public float FillAmount = 1f;

    /// <summary>The fill amount as it is drawn, 0..1.</summary>
    public float ClampedFill => float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);
}
