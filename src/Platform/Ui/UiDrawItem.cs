namespace OutpostStrike.Platform.Ui;

/// <summary>One graphic to draw, with its rect in screen pixels and its canvas's pixels per canvas unit.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, float Scale)
{
    /// <summary>Where a <see cref="RectMask"/> above it lets it draw; null where nothing clips it.</summary>
    public Rect? Clip { get; init; }

    /// <summary>Whether <paramref name="pixel"/> is in the graphic's rect and not clipped away.</summary>
    public bool Covers(System.Numerics.Vector2 pixel) => Rect.Contains(pixel) && (Clip is not { } clip || clip.Contains(pixel));
}
