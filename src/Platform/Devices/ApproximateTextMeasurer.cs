namespace OutpostStrike.Platform.Ui;

/// <summary>Metrics of an even-width font: what layout uses with no real font (headless runs, tests).</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontPixels) => text.Length * CharacterWidth * fontPixels;

    public float LineHeight(float fontPixels) => LineSpacing * fontPixels;
}
