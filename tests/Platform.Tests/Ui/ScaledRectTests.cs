/*
 * Checks that a rect's local scale and the masks above it reach drawing and pointer hits alike.
 * The tests build a track with a bar in it, as a health bar has, scale the bar, run a frame, then
 * compare ScreenRect or the draw list's Clip with worked figures and tap on either side of the
 * visible edge.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;
using static OutpostStrike.Platform.Tests.Ui.UiFixture;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class ScaledRectTests
{
    [Fact]
    public void A_rect_is_scaled_about_its_pivot_by_its_local_scale_and_its_children_and_pointers_follow()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        // Covers 100 to 500 across; without an image it draws nothing and cannot take the taps
        // itself.
        var track = Box(game, canvas, "track", 100, 100, 400, 20, image: false);
        var bar = game.Create("bar", track);
        var rect = bar.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The pivot in the middle of the left edge keeps that edge still, so scaling moves only
        // the right end.
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        var fill = Box(game, bar, "fill", 0, 0, 0, 0);
        var fillRect = fill.GetComponent<RectTransform>()!;
        // Stretches the zero sized box over the bar, so its rect comes wholly from its scaled
        // parent.
        fillRect.AnchorMax = Vector2.One;
        var log = fill.AddComponent<PointerLog>();

        bar.Transform.LocalScale = new Vector3(0.25f, 1f, 1f);
        game.RunFrame();

        // A quarter of 400 is 100, so the bar ends at x = 200; the tap at 300 below would hit it
        // only unscaled.
        Assert.Equal(new Rect(100, 100, 100, 20), rect.ScreenRect);
        Assert.Equal(new Rect(100, 100, 100, 20), fillRect.ScreenRect);
        Tap(game, new Vector2(300, 110));                            // beyond the quarter that is filled
        Assert.Empty(log.Events);
        Tap(game, new Vector2(150, 110));
        Assert.Equal(new[] { "down0", "up0", "click0" }, log.Events);
    }

    [Theory]
    [InlineData(4f)]    // overfilled: the fill reaches past the track's right end
    [InlineData(-2f)]   // below empty: the fill turns over to the track's left
    public void A_mask_keeps_a_fill_scaled_past_its_track_inside_it_when_drawn_and_pointed_at(float scale)
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var track = Box(game, canvas, "track", 100, 100, 400, 20);
        track.AddComponent<RectMask>();
        var bar = Box(game, track, "bar", 0, 0, 400, 20);
        var log = bar.AddComponent<PointerLog>();
        var outside = Box(game, canvas, "outside", 600, 100, 50, 20);

        // The bar scales from its left edge at 100: a scale of 4 takes it to 1700, and -2 turns it
        // over to lie between -700 and 100.
        bar.Transform.LocalScale = new Vector3(scale, 1f, 1f);
        game.RunFrame();

        var items = game.Engine.Ui.DrawList;
        var drawn = items.Single(i => i.Graphic.SceneObject == bar);
        Assert.Equal(new Rect(100, 100, 400, 20), drawn.Clip);
        // A mask clips its children, not the graphic on its own object.
        Assert.Null(items.Single(i => i.Graphic.SceneObject == track).Clip);
        Assert.Null(items.Single(i => i.Graphic.SceneObject == outside).Clip);
        // Past the track the bar takes no pointer; inside it, it does where it is drawn.
        Tap(game, new Vector2(scale > 0 ? 550 : 50, 110));
        // Both points, 550 and 50, lie on the scaled bar but outside the track, so the mask alone
        // keeps them off it.
        Assert.Empty(log.Events);
        Tap(game, new Vector2(scale > 0 ? 450 : 50 + 400, 110));
        // At 450 the overfilled bar is under the pointer; the one turned over ends at 100, so
        // nothing is hit even inside the track.
        Assert.Equal(scale > 0 ? ["down0", "up0", "click0"] : Array.Empty<string>(), log.Events);
    }

    [Fact]
    public void Masks_inside_masks_clip_to_what_both_cover()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var outer = Box(game, canvas, "outer", 100, 100, 200, 200, image: false);
        outer.AddComponent<RectMask>();
        // Positions are relative to the parent, so inner starts at 100 + 150 = 250 and reaches to
        // 450.
        var inner = Box(game, outer, "inner", 150, 150, 200, 200, image: false);
        inner.AddComponent<RectMask>();
        var content = Box(game, inner, "content", 0, 0, 200, 200);
        game.RunFrame();

        // Outer ends at 300 and inner starts at 250, which leaves 50 by 50 in common.
        Assert.Equal(new Rect(250, 250, 50, 50), game.Engine.Ui.DrawList.Single(i => i.Graphic.SceneObject == content).Clip);
    }
}
