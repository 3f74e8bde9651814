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
        var track = Box(game, canvas, "track", 100, 100, 400, 20, image: false);
        var bar = game.Create("bar", track);
        var rect = bar.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        var fill = Box(game, bar, "fill", 0, 0, 0, 0);
        var fillRect = fill.GetComponent<RectTransform>()!;
        fillRect.AnchorMax = Vector2.One;
        var log = fill.AddComponent<PointerLog>();

        bar.Transform.LocalScale = new Vector3(0.25f, 1f, 1f);
        game.RunFrame();

        Assert.Equal(new Rect(100, 100, 100, 20), rect.ScreenRect);
        Assert.Equal(new Rect(100, 100, 100, 20), fillRect.ScreenRect);
        Tap(game, new Vector2(300, 110));                            // beyond the quarter that is filled
        Assert.Empty(log.Events);
        Tap(game, new Vector2(150, 110));
        Assert.Equal(new[] { "down0", "up0", "click0" }, log.Events);
    }
}
