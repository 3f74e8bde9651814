namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Text in its rect. <see cref="FontSize"/> is in canvas units; with <see cref="BestFit"/> the size
/// shrinks (down to <see cref="MinFontSize"/>) until the text fits the rect. The backend draws
/// <see cref="Layout"/>, which the UI system brings up to date before each frame is drawn.
/// </summary>
public sealed class Label : Graphic
{
    public string Text = "";
    public int FontSize = 14;
    public TextAlignment Alignment = TextAlignment.UpperLeft;
    public bool Wrap = true;
    public bool BestFit;
    public int MinFontSize = 10;

    public TextLayout Layout { get; } = new();

    internal void UpdateLayout(in Rect rect, float scale, ITextMeasurer measurer) =>
        Layout.Update(Text ?? "", rect, FontSize * scale, MinFontSize * scale, Alignment, Wrap, BestFit, measurer);
}
