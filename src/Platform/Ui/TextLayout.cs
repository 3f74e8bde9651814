namespace OutpostStrike.Platform.Ui;

/// <summary>
/// A label's text broken into lines and placed in its rect. Rebuilt only when the text, the rect, the
/// font size or the settings change, so a label that keeps its text costs nothing per frame. Lines
/// break at '\n'; with wrapping also at blanks, and inside a word that is wider than the rect. Text that
/// does not fit overflows the rect (best fit first shrinks the font toward its minimum). Any rect and font
/// size lay out, zero, negative and NaN ones included.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();
    private string? text;
    private Rect rect;
    private float fontPixels = -1f;
    private float minFontPixels;
    private TextAlignment alignment;
    private bool wrap;
    private bool bestFit;
    private ITextMeasurer? measurer;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>The font size the lines are laid out at, in pixels (smaller than asked under best fit).</summary>
    public float FontPixels { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Lays the text out again if anything it depends on changed; true when it did.</summary>
    public bool Update(string text, Rect rect, float fontPixels, float minFontPixels, TextAlignment alignment, bool wrap, bool bestFit, ITextMeasurer measurer)
    {
        if (string.Equals(text, this.text, StringComparison.Ordinal) && rect == this.rect && fontPixels == this.fontPixels
            && minFontPixels == this.minFontPixels && alignment == this.alignment && wrap == this.wrap && bestFit == this.bestFit
            && ReferenceEquals(measurer, this.measurer))
        {
            return false;
        }
        this.text = text;
        this.rect = rect;
        this.fontPixels = fontPixels;
        this.minFontPixels = minFontPixels;
        this.alignment = alignment;
        this.wrap = wrap;
        this.bestFit = bestFit;
        this.measurer = measurer;

        // Any window size must lay out, a zero one included: sizes below a pixel, negative or NaN are floored.
        var size = fontPixels > 0f && float.IsFinite(fontPixels) ? fontPixels : 0f;
        Build(size);
        if (bestFit)
        {
            var floor = Math.Min(minFontPixels > 1f ? minFontPixels : 1f, size);
            while (!Fits() && size - 1f >= floor)
            {
                size -= 1f;
                Build(size);
            }
        }
        return true;
    }

    /// <summary>Where a caret before character <paramref name="index"/> of the text stands: the line and its x in pixels.</summary>
    public (int Line, float X) CaretAt(int index)
    {
        if (lines.Count == 0 || measurer == null) return (0, rect.X);
        int line = 0;
        while (line + 1 < lines.Count && lines[line + 1].Start <= index) line++;
        var l = lines[line];
        int within = Math.Clamp(index - l.Start, 0, l.Text.Length);
        return (line, l.X + measurer.MeasureWidth(l.Text.AsSpan(0, within), FontPixels));
    }

    private bool Fits()
    {
        if (lines.Count * LineHeight > rect.Height) return false;
        foreach (var line in lines)
        {
            if (line.Width > rect.Width) return false;
        }
        return true;
    }

    private void Build(float size)
    {
        lines.Clear();
        FontPixels = size;
        LineHeight = measurer!.LineHeight(size);
        var source = text!;
        int start = 0;
        while (true)
        {
            int end = source.IndexOf('\n', start);
            if (end < 0) end = source.Length;
            if (wrap && rect.Width > 0f) WrapParagraph(source, start, end);
            else AddLine(source, start, end);
            if (end >= source.Length) break;
            start = end + 1;
        }
        Place();
    }

    private void WrapParagraph(string source, int start, int end)
    {
        if (start == end)
        {
            AddLine(source, start, end);
            return;
        }
        int lineStart = start;
        int lineEnd = start;
        int i = start;
        while (i < end)
        {
            int wordEnd = source.IndexOf(' ', i, end - i);
            if (wordEnd < 0) wordEnd = end;
            bool fits = Width(source, lineStart, wordEnd) <= rect.Width;
            if (fits)
            {
                lineEnd = wordEnd;
                i = wordEnd + 1;
            }
            else if (lineEnd > lineStart)
            {
                AddLine(source, lineStart, lineEnd);
                lineStart = i;
                lineEnd = i;
            }
            else
            {
                // A word wider than the rect on a line of its own: break it where it stops fitting.
                int cut = lineStart + 1;
                while (cut < wordEnd && Width(source, lineStart, cut + 1) <= rect.Width) cut++;
                AddLine(source, lineStart, cut);
                lineStart = cut;
                lineEnd = cut;
                i = cut;
            }
        }
        if (lineEnd > lineStart) AddLine(source, lineStart, lineEnd);
    }

    private float Width(string source, int start, int end) => measurer!.MeasureWidth(source.AsSpan(start, end - start), FontPixels);

    private void AddLine(string source, int start, int end)
    {
        while (end > start && source[end - 1] == ' ') end--;
        var lineText = start == 0 && end == source.Length ? source : source.Substring(start, end - start);
        lines.Add(new TextLine(lineText, start, 0f, 0f, Width(source, start, end)));
    }

    private void Place()
    {
        float total = lines.Count * LineHeight;
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + total) * 0.5f,
            _ => rect.Y + total,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            lines[i] = line with { X = x, Y = top - (i + 1) * LineHeight };
        }
    }
}
