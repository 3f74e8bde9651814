/*
 * Checks that one scale turns canvas units into screen pixels, and that layout, draw list and
 * pointer hits agree on the result. GameAt starts a game at a given screen size, the fixture's
 * Canvas puts a canvas in it, and the tests compare rects with figures worked out by hand. Screen
 * coordinates grow rightwards and upwards from the bottom left corner, and a scale of 1 belongs to
 * 1280x720. Only the first test pins the scale's formula; the later ones at 800x600 read it from
 * the canvas as s.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;
using static OutpostStrike.Platform.Tests.Ui.UiFixture;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class CanvasLayoutTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Compares field by field with a tolerance, because sizes multiplied by a fractional scale
    /// seldom land on an exact float.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }

    private static HeadlessGame GameAt(int width, int height)
    {
        var game = new HeadlessGame();
        // Set before the frame, so that frame already runs at the wanted size.
        game.Input.SetScreenSize(width, height);
        game.RunFrame();
        return game;
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(800, 600, 0f, 0.625f)]         // width ratio only
    [InlineData(800, 600, 1f, 0.8333333f)]     // height ratio only
    [InlineData(800, 600, 0.5f, 0.7216878f)]   // the geometric mean of the two
    [InlineData(2560, 1440, 0.5f, 2f)]
    public void The_canvas_scale_blends_the_width_and_height_ratios(int width, int height, float match, float expected)
    {
        using var game = GameAt(width, height);
        var canvas = Canvas(game).GetComponent<Canvas>()!;
        canvas.MatchWidthOrHeight = match;

        // No frame runs between setting the match and reading the scale, so the scale must follow
        // the property at once. At 800x600 the ratios are 800/1280 = 0.625 and 600/720 = 0.8333; a
        // match of 0.5 gives the square root of their product, 0.7217.
        Assert.Equal(expected, canvas.Scale, 1e-4f);
    }

    [Fact]
    public void Anchored_rects_keep_their_corner_and_scale_their_size_and_offset()
    {
        using var game720 = GameAt(1280, 720);
        using var game600 = GameAt(800, 600);
        var canvas720 = Canvas(game720);
        var canvas600 = Canvas(game600);
        var s = canvas600.GetComponent<Canvas>()!.Scale;

        // Top-right corner anchor, pivot at that corner, 20 units in from each edge.
        static Rect Place(HeadlessGame game, SceneObject canvas)
        {
            var rect = game.Create("badge", canvas).AddComponent<RectTransform>();
            // Both anchors on one point make the size SizeDelta alone, and the pivot on that point
            // makes the offset move the badge's own top right corner.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
            rect.AnchoredPosition = new Vector2(-20, -20);
            rect.SizeDelta = new Vector2(200, 50);
            return rect.ScreenRect;
        }

        AssertRect(new Rect(1280 - 20 - 200, 720 - 20 - 50, 200, 50), Place(game720, canvas720));
        // The corner stays at (800, 600) unscaled; only the distances from it shrink, so the left
        // edge lies 20 + 200 units, times s, from the right.
        AssertRect(new Rect(800 - (20 + 200) * s, 600 - (20 + 50) * s, 200 * s, 50 * s), Place(game600, canvas600));
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_children_lay_out_in_their_parent()
    {
        using var game = GameAt(800, 600);
        var canvas = Canvas(game);
        var s = canvas.GetComponent<Canvas>()!.Scale;
        // The left half of the screen, with a margin of 10 units all round.
        var half = game.Create("half", canvas).AddComponent<RectTransform>();
        half.AnchorMin = Vector2.Zero;
        half.AnchorMax = new Vector2(0.5f, 1f);
        // With anchors apart, SizeDelta is added to the span between them: 400 pixels less 20
        // units, shared as 10 units on either side of the centred pivot.
        half.SizeDelta = new Vector2(-20, -20);
        // Centred in it, 100 units square.
        var inner = game.Create("inner", half.SceneObject).AddComponent<RectTransform>();
        inner.SizeDelta = new Vector2(100, 100);

        AssertRect(new Rect(10 * s, 10 * s, 400 - 20 * s, 600 - 20 * s), half.ScreenRect);
        // The margins cancel out in the middle: 10s + (400 - 20s) / 2 = 200, so the centre is
        // (200, 300) at any scale.
        AssertRect(new Rect(200 - 50 * s, 300 - 50 * s, 100 * s, 100 * s), inner.ScreenRect);
        // Width is in canvas units, unlike ScreenRect, so s plays no part in it.
        Assert.Equal(100f, inner.Width, Tolerance);
    }

    [Fact]
    public void The_draw_list_holds_the_same_rects_as_the_elements_in_hierarchy_order()
    {
        using var game = GameAt(800, 600);
        var canvas = Canvas(game);
        var a = Box(game, canvas, "a", 10, 10, 50, 50);
        var b = Box(game, a, "b", 5, 5, 10, 10);
        var c = Box(game, canvas, "c", 100, 10, 50, 50);
        game.RunFrame();

        var items = game.Engine.Ui.DrawList;
        // Depth first: b follows its parent a and comes before a's sibling c. The canvas object
        // has no entry of its own.
        Assert.Equal(new[] { "a", "b", "c" }, items.Select(i => i.Graphic.Name));
        AssertRect(b.GetComponent<RectTransform>()!.ScreenRect, items[1].Rect);
        AssertRect(c.GetComponent<RectTransform>()!.ScreenRect, items[2].Rect);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]   // fixed size, as the crosshair
    [InlineData(0f, 1f)]       // stretched: the size delta makes up the difference
    public void SetSize_gives_the_element_that_width_and_height_whatever_its_anchors(float anchorMin, float anchorMax)
    {
        using var game = GameAt(800, 600);
        var canvas = Canvas(game);
        var s = canvas.GetComponent<Canvas>()!.Scale;
        var rect = game.Create("crosshair", canvas).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(anchorMin);
        rect.AnchorMax = new Vector2(anchorMax);

        // When stretched, the parent is 800 / s units wide, so the size delta must come out as 37
        // - 800 / s.
        rect.SetSize(37f, 21f);

        Assert.Equal(37f, rect.Width, Tolerance);
        Assert.Equal(21f, rect.Height, Tolerance);
        Assert.Equal(37f * s, rect.ScreenRect.Width, Tolerance);
        // Resizing must leave the centred pivot in place, so this compares exactly, without a
        // tolerance.
        Assert.Equal(new Vector2(400, 300), rect.ScreenRect.Center);
    }

    [Fact]
    public void A_press_on_a_scaled_screen_finds_the_control_where_it_is_drawn()
    {
        using var game = GameAt(800, 600);
        var canvas = Canvas(game);
        var button = Control<PointerLog>(game, canvas, "button", 1000, 500, 200, 100);
        var drawn = button.GetComponent<RectTransform>()!.ScreenRect;

        Tap(game, drawn.Center);
        Tap(game, new Vector2(1100, 550));   // where it would be unscaled: off the screen's controls

        // One set of events for two taps: the second, at x = 1100, is beyond the 800 pixel screen.
        Assert.Equal(new[] { "down0", "up0", "click0" }, button.Events);
    }
}
