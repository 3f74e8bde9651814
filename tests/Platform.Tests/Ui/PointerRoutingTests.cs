/*
 * Checks which control hears a pointer's press, drag, release and click. The tests place boxes on
 * a canvas, feed pointer input to a headless game and run frames, which deliver the events to the
 * handlers; PointerLog writes each down as its kind and pointer id, such as "down0", and HoldFlag
 * shows whether it is held. The control that takes a press keeps that pointer until the release,
 * wherever it moves, and a click also needs the release to land on that control. Each pointer id
 * is followed separately.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;
using static OutpostStrike.Platform.Tests.Ui.UiFixture;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// The tests lay A over 100 to 200 on both axes and B over 400 to 500 by 100 to 200, so these
    /// are their centres; no control covers the third point.
    /// </summary>
    private static readonly Vector2 OnA = new(150, 150);
    private static readonly Vector2 OnB = new(450, 150);
    private static readonly Vector2 Nowhere = new(1000, 600);

    [Fact]
    public void A_release_goes_to_the_control_that_took_the_press_wherever_it_happens_and_is_no_click()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var a = Control<PointerLog>(game, canvas, "A", 100, 100, 100, 100);
        var b = Control<PointerLog>(game, canvas, "B", 400, 100, 100, 100);

        game.PointerDown(OnA);
        game.PointerMove(OnB);
        game.PointerUp();
        // Press, move and release were all handed over before the first frame, so the frames must
        // deliver them in order without dropping one.
        game.RunFrames(3);

        Assert.Equal(new[] { "down0", "drag0", "up0" }, a.Events);
        // A hears the release with the pointer's real position, which is over B.
        Assert.Equal(OnB, a.LastPosition);
        Assert.Empty(b.Events);
    }

    [Theory]
    [InlineData(150, 150, 160, 160, "down0 up0 click0")]   // down and up on A
    [InlineData(150, 150, 1000, 600, "down0 up0")]         // down on A, up off it
    [InlineData(1000, 600, 150, 150, "")]                  // down off A, up on A
    public void A_click_needs_the_press_and_the_release_on_the_same_control(float downX, float downY, float upX, float upY, string expected)
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var a = Control<PointerLog>(game, canvas, "A", 100, 100, 100, 100);

        game.PointerDown(new Vector2(downX, downY));
        game.PointerMove(new Vector2(upX, upY));
        game.PointerUp();
        game.RunFrames(3);

        // Drags are left out, since the move between press and release may add one: "down0 drag0
        // up0 click0" is compared as "down0 up0 click0".
        Assert.Equal(expected, string.Join(' ', a.Events.Where(e => !e.StartsWith("drag", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_control_leaving_and_coming_back_under_the_finger_still_clicks()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var a = Control<PointerLog>(game, canvas, "A", 100, 100, 100, 100);

        game.PointerDown(OnA);
        game.PointerMove(Nowhere);
        game.PointerMove(OnA);
        game.PointerUp();
        game.RunFrames(4);

        // The drag off A still goes to A, and only the place of the release decides about the
        // click.
        Assert.Equal(new[] { "down0", "drag0", "drag0", "up0", "click0" }, a.Events);
    }

    [Fact]
    public void Two_pointers_are_routed_independently()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var a = Control<HoldFlag>(game, canvas, "A", 100, 100, 100, 100);
        var b = Control<HoldFlag>(game, canvas, "B", 400, 100, 100, 100);
        // Two handlers on one object: the flag and the log both have to hear the same events.
        var logA = a.SceneObject.AddComponent<PointerLog>();
        var logB = b.SceneObject.AddComponent<PointerLog>();

        game.PointerDown(OnA, 1);
        game.PointerDown(OnB, 2);
        game.RunFrame();
        Assert.True(a.Held);
        Assert.True(b.Held);

        game.PointerUp(1);
        // Pointer 1 lets go while pointer 2 slides off B; B stays held because leaving a control
        // does not end its press.
        game.PointerMove(Nowhere, 2);
        game.RunFrame();
        Assert.False(a.Held);
        Assert.True(b.Held);

        game.PointerUp(2);
        game.RunFrame();
        Assert.False(b.Held);
        Assert.Equal(new[] { "down1", "up1", "click1" }, logA.Events);
        // The release at Nowhere clears the flag but makes no click, whereas pointer 1 never moved
        // and clicked.
        Assert.Equal(new[] { "down2", "drag2", "up2" }, logB.Events);
    }

    [Fact]
    public void A_second_finger_on_a_held_control_is_its_own_press()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var a = Control<PointerLog>(game, canvas, "A", 100, 100, 100, 100);

        game.PointerDown(OnA, 1);
        game.RunFrame();
        game.PointerDown(OnA, 2);
        game.RunFrame();
        game.PointerUp(1);
        game.RunFrame();

        // The first finger's release clicks although the second is still down, and there is no
        // "up2" yet.
        Assert.Equal(new[] { "down1", "down2", "up1", "click1" }, a.Events);
        // A release by one pointer must not clear what another one holds.
        Assert.Equal(a.SceneObject, game.Engine.Ui.PressedBy(2));
    }

    [Fact]
    public void The_top_most_control_takes_a_press_where_controls_overlap()
    {
        using var game = new HeadlessGame();
        var back = Canvas(game, "Back", sortOrder: 1);
        var front = Canvas(game, "Front", sortOrder: 2);
        // Siblings: the later one is drawn on top. Canvases: the higher sort order is on top.
        var first = Control<PointerLog>(game, back, "first", 100, 100, 200, 200);
        var second = Control<PointerLog>(game, back, "second", 150, 150, 200, 200);
        // Placed relative to second, which starts at 150, so it covers 200 to 220 on both axes.
        var child = Control<PointerLog>(game, second.SceneObject, "child", 50, 50, 20, 20);
        var overlay = Control<PointerLog>(game, front, "overlay", 0, 0, 120, 120);

        // Each tap has one control on top, so each log must end up with exactly one press, release
        // and click. At (205, 205) first, second and child overlap, and the child wins over its
        // own parent.
        Tap(game, new Vector2(160, 160));          // first and second overlap here
        Tap(game, new Vector2(205, 205));          // inside second's child
        // The overlay reaches to 120 and wins by its canvas's sort order, although first was
        // created before it.
        Tap(game, new Vector2(110, 110));          // first and the overlay of the upper canvas
        Tap(game, new Vector2(120, 250));          // first only

        Assert.Equal(new[] { "down0", "up0", "click0" }, first.Events);
        Assert.Equal(new[] { "down0", "up0", "click0" }, second.Events);
        Assert.Equal(new[] { "down0", "up0", "click0" }, child.Events);
        Assert.Equal(new[] { "down0", "up0", "click0" }, overlay.Events);
    }

    [Fact]
    public void A_graphic_that_is_no_raycast_target_lets_the_press_through_and_one_that_is_blocks_it()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var below = Control<PointerLog>(game, canvas, "below", 100, 100, 300, 100);
        var glass = Box(game, canvas, "glass", 100, 100, 100, 100);
        glass.GetComponent<Image>()!.RaycastTarget = false;
        // Covers 300 to 400, the right third of below.
        Box(game, canvas, "panel", 300, 100, 100, 100);   // a plain image: a raycast target without handlers

        Tap(game, new Vector2(150, 150));
        Tap(game, new Vector2(350, 150));

        // Only the tap through the glass arrives. The one at 350 stops at the panel, which blocks
        // although nothing on it handles the press.
        Assert.Equal(new[] { "down0", "up0", "click0" }, below.Events);
    }

    [Fact]
    public void A_press_on_a_caption_goes_to_the_control_it_belongs_to()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var button = Control<Button>(game, canvas, "Button", 100, 100, 200, 60);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var caption = game.Create("Caption", button.SceneObject);
        // The label sits on a child object without a handler, so the press has to be passed up to
        // the Button on its parent.
        caption.AddComponent<Label>().Text = "OK";

        Tap(game, new Vector2(200, 130));

        // Exactly one: passing the press up must not raise the click twice.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hidden_and_disabled_graphics_take_no_press()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var below = Control<PointerLog>(game, canvas, "below", 100, 100, 200, 200);
        var hidden = Control<PointerLog>(game, canvas, "hidden", 100, 100, 100, 100);
        hidden.SceneObject.SetActive(false);
        var disabled = Control<PointerLog>(game, canvas, "disabled", 200, 200, 100, 100);
        // The object stays active and keeps its handler; switching off the image alone is enough
        // to stop it taking presses.
        disabled.GetComponent<Image>()!.Enabled = false;

        Tap(game, new Vector2(150, 150));
        Tap(game, new Vector2(250, 250));

        Assert.Empty(hidden.Events);
        Assert.Empty(disabled.Events);
        // Both taps reach the control beneath: (150, 150) lies under hidden and (250, 250) under
        // disabled.
        Assert.Equal(new[] { "down0", "up0", "click0", "down0", "up0", "click0" }, below.Events);
    }

    [Fact]
    public void A_held_control_hidden_before_the_release_still_hears_it_but_gets_no_click()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var fire = Control<HoldFlag>(game, canvas, "fire", 100, 100, 100, 100);
        var log = fire.SceneObject.AddComponent<PointerLog>();

        game.PointerDown(OnA);
        // Delivers the press while the control is still visible; only then does it count as held.
        game.RunFrame();
        fire.SceneObject.SetActive(false);
        game.PointerUp();
        game.RunFrame();

        // Without the release an inactive fire button would stay held, and would still be firing
        // when shown again.
        Assert.False(fire.Held);
        Assert.Equal(new[] { "down0", "up0" }, log.Events);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_other_handlers_still_hear_the_event()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var control = Box(game, canvas, "control", 100, 100, 100, 100);
        // Added before the flag, so the failure comes from an earlier component on the same
        // object.
        control.AddComponent<Thrower>();
        var flag = control.AddComponent<HoldFlag>();

        game.PointerDown(OnA);
        game.RunFrame();

        Assert.True(flag.Held);
        // The report names the handler's type and method and the object's path, which is what
        // finds the broken script.
        Assert.True(game.LogContains("Thrower.OnPointerDown on 'Canvas/control' failed"));
    }

    private sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData data) => throw new InvalidOperationException("broken handler");
    }
}
