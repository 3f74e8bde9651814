namespace OutpostStrike.Platform.Ui;

/// <summary>Font metrics for laying out labels; the backend implements it with its real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="fontPixels"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontPixels);

    /// <summary>Distance in pixels between the baselines of two lines at <paramref name="fontPixels"/>.</summary>
    float LineHeight(float fontPixels);
}
