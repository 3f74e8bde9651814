/*
 * Checks how TextLayout splits text into lines, places them and picks a font size, and how Label
 * uses it on a canvas. Most tests go through Lay, which runs one Update on a fresh layout with
 * fixed-width metrics, so that expected positions follow from simple arithmetic. The caching test
 * instead keeps one layout and looks at what Update returns. The label tests run frames in a
 * headless game, where the screen size sets the scale that reaches the layout.
 */
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class TextLayoutTests
{
    // Even-width metrics: at 10 px a character is 5 px wide and a line 12 px tall.
    private static readonly ApproximateTextMeasurer Metrics = new();

    /// <summary>
    /// A new layout each time means that Update has no earlier result to reuse. The defaults give
    /// 10 px text, wrapped, from the upper left.
    /// </summary>
    private static TextLayout Lay(string text, Rect rect, bool wrap = true, TextAlignment alignment = TextAlignment.UpperLeft, float font = 10f, bool bestFit = false, float minFont = 10f)
    {
        var layout = new TextLayout();
        layout.Update(text, rect, font, minFont, alignment, wrap, bestFit, Metrics);
        return layout;
    }

    [Theory]
    [InlineData("one two three", 50f, new[] { "one two", "three" })]          // 10 characters fit
    [InlineData("one two three", 30f, new[] { "one", "two", "three" })]
    [InlineData("abcdefghijkl", 25f, new[] { "abcde", "fghij", "kl" })]       // a word wider than the rect breaks
    [InlineData("first\nsecond line", 200f, new[] { "first", "second line" })]
    [InlineData("a\n\nb", 200f, new[] { "a", "", "b" })]
    [InlineData("", 200f, new[] { "" })]
    public void Lines_break_at_newlines_and_where_words_stop_fitting(string text, float width, string[] expected)
    {
        var layout = Lay(text, new Rect(0, 0, width, 100));

        // At 50 px, "one two" takes 35 and adding " three" would make 65, so the line breaks there
        // and the space is dropped. Empty text still gives one empty line, so callers can read the
        // first line.
        Assert.Equal(expected, layout.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Without_wrapping_a_long_line_overflows_the_rect()
    {
        var layout = Lay("one two three", new Rect(0, 0, 20, 100), wrap: false);

        Assert.Equal("one two three", Assert.Single(layout.Lines).Text);
        // 13 characters of 5 px; the rect's width of 20 plays no part.
        Assert.Equal(65f, layout.Lines[0].Width);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100f, 188f)]
    [InlineData(TextAlignment.MiddleCenter, 137.5f, 150f)]
    [InlineData(TextAlignment.LowerRight, 175f, 112f)]
    public void The_first_line_is_placed_by_the_alignment(TextAlignment alignment, float x, float y)
    {
        // Two lines 25 px wide ("hello", "world") in a 100 x 100 rect at (100, 100); 24 px of lines in all.
        var layout = Lay("hello\nworld", new Rect(100, 100, 100, 100), alignment: alignment);

        Assert.Equal(x, layout.Lines[0].X);
        // Y is the bottom edge of a line and grows upward. Upper: 200 - 12 = 188. Middle: the 24
        // px block starts 38 above 100, so its first line sits at 138 + 12 = 150. Lower: the
        // second line is at 100 and the first at 112.
        Assert.Equal(y, layout.Lines[0].Y);
        Assert.Equal(y - 12f, layout.Lines[1].Y);
    }

    [Fact]
    public void Best_fit_shrinks_the_font_until_the_text_fits_but_not_below_the_minimum()
    {
        var fits = Lay("abcdefghij", new Rect(0, 0, 40, 20), wrap: false, font: 20f, bestFit: true, minFont: 4f);
        var floor = Lay("abcdefghij", new Rect(0, 0, 40, 20), wrap: false, font: 20f, bestFit: true, minFont: 12f);

        // Ten characters are 5 times the font size wide, so 40 px allows a font of 8, and its 9.6
        // px line fits the height of 20.
        Assert.Equal(8f, fits.FontPixels);
        Assert.True(fits.Lines[0].Width <= 40f);
        // The minimum wins over fitting: at 12 the text is 60 px wide and overflows.
        Assert.Equal(12f, floor.FontPixels);
    }

    [Fact]
    public void A_layout_is_rebuilt_only_when_something_it_depends_on_changes()
    {
        var layout = new TextLayout();
        var rect = new Rect(0, 0, 100, 100);

        Assert.True(layout.Update("Para: 3000", rect, 10, 10, TextAlignment.UpperLeft, true, false, Metrics));
        // Concat builds a new string at run time, so this passes only if texts are compared by
        // content and not by reference.
        Assert.False(layout.Update(string.Concat("Para: ", "3000"), rect, 10, 10, TextAlignment.UpperLeft, true, false, Metrics));
        Assert.True(layout.Update("Para: 3001", rect, 10, 10, TextAlignment.UpperLeft, true, false, Metrics));
        Assert.True(layout.Update("Para: 3001", rect with { Width = 90 }, 10, 10, TextAlignment.UpperLeft, true, false, Metrics));
    }

    [Fact]
    public void Labels_on_a_scaled_canvas_lay_out_at_the_scaled_font_size()
    {
        using var game = new HeadlessGame();
        game.Input.SetScreenSize(2560, 1440);
        var canvas = UiFixture.Canvas(game);
        var label = UiFixture.Box(game, canvas, "Money", 10, 10, 200, 50, image: false).AddComponent<Label>();
        label.Text = "3000";
        label.FontSize = 20;

        game.RunFrames(2);

        // The screen is twice 1280 x 720, so the font of 20 doubles.
        Assert.Equal(40f, label.Layout.FontPixels);
        Assert.Equal("3000", label.Layout.Lines[0].Text);
    }

    [Theory]
    [InlineData(10f, 10f, 0.5f, 0.5f)]     // a font below one pixel, as on a 40 x 30 window
    [InlineData(0f, 0f, 0f, 0f)]           // a zero-sized screen
    [InlineData(-3f, 10f, 20f, -5f)]       // negative sizes
    [InlineData(float.NaN, 10f, float.NaN, 10f)]
    public void Best_fit_lays_out_at_any_size_without_a_fault(float font, float minFont, float width, float height)
    {
        var layout = Lay("Necessary Point : 500", new Rect(0, 0, width, height), font: font, bestFit: true, minFont: minFont);

        Assert.NotEmpty(layout.Lines);
        // Holds even when the font given is negative or NaN, so the layout has to replace such
        // sizes with a usable one.
        Assert.True(layout.FontPixels >= 0f && float.IsFinite(layout.FontPixels), $"font {layout.FontPixels}");
        // x may be non-finite only where the width itself is NaN.
        Assert.All(layout.Lines, l => Assert.True(float.IsFinite(l.X) || float.IsNaN(width), $"x {l.X}"));
    }

    [Theory]
    [InlineData(40, 30)]
    [InlineData(1280, 1)]
    [InlineData(1, 720)]
    [InlineData(30, 30)]
    [InlineData(0, 0)]
    public void Labels_lay_out_on_a_tiny_screen_and_after_a_resize_to_one_without_a_fault(int width, int height)
    {
        using var game = new HeadlessGame();
        var canvas = UiFixture.Canvas(game);
        var label = UiFixture.Box(game, canvas, "Money", 10, 10, 200, 50, image: false).AddComponent<Label>();
        label.Text = "Necessary Point : 500";
        label.BestFit = true;
        label.FontSize = 20;
        label.MinFontSize = 10;
        // Lays the label out at normal size first, so that the resize has to replace an existing
        // layout.
        game.RunFrames(2);

        game.Input.SetScreenSize(width, height);
        game.RunFrames(2);

        Assert.NotEmpty(label.Layout.Lines);
        // No size in the list is larger than 1280 x 720 in either direction, so scaling must not
        // enlarge the font.
        Assert.True(label.Layout.FontPixels <= 20f);
    }
}
