/*
 * Checks what losing and regaining the window's focus does to touches, keys and the controls they
 * hold. Each test presses fingers and keys, switches the focus through the scripted input, and
 * compares the engine's input state, the controls and the FocusChanged events after further
 * frames. The first follows the cancelling frame by frame; the second follows input that stays
 * pressed until after the focus is back.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Tests.Ui;
using OutpostStrike.Platform.Ui;
using static OutpostStrike.Platform.Tests.Ui.UiFixture;

namespace OutpostStrike.Platform.Tests.Input;

public sealed class FocusTests
{
    [Fact]
    public void Losing_focus_cancels_every_touch_and_releases_every_held_control_without_a_click()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var fire = Control<HoldFlag>(game, canvas, "fire", 100, 100, 100, 100);
        var fireLog = fire.SceneObject.AddComponent<PointerLog>();
        var reload = Control<HoldFlag>(game, canvas, "reload", 400, 100, 100, 100);
        reload.SceneObject.AddComponent<BoundControl>().Binding = "reload";
        var reloadLog = reload.SceneObject.AddComponent<PointerLog>();
        var heard = new List<bool>();
        game.Engine.InputSystem.FocusChanged += heard.Add;

        // Three kinds of hold are set up: a finger on fire, a finger on no control, and keys. R
        // works reload through its binding, while W has no control here and shows the plain key
        // state.
        game.PointerDown(new Vector2(150, 150));
        game.PointerDown(new Vector2(900, 400), 1);   // a look finger, on no control
        game.KeyDown(Key.R);
        game.KeyDown(Key.W);
        game.RunFrame();
        Assert.True(fire.Held);
        Assert.True(reload.Held);

        game.Input.SetFocus(false);
        game.RunFrame();

        var input = game.Engine.Input;
        // Cancelled touches stay listed for this one frame so that readers can see how they ended;
        // the next frame has none.
        Assert.Equal(new[] { TouchPhase.Canceled, TouchPhase.Canceled }, input.Touches.Select(t => t.Phase));
        Assert.False(fire.Held);
        Assert.False(reload.Held);
        // The log entries are the event's kind followed by the pointer's id. An \"up\" without a
        // \"click\" after it is the point: a lost focus must release a control without triggering
        // it.
        Assert.Equal(new[] { "down0", "up0" }, fireLog.Events);
        Assert.Equal(new[] { "down" + UiSystem.KeyPointer(Key.R), "up" + UiSystem.KeyPointer(Key.R) }, reloadLog.Events);
        Assert.True(input.FocusLost);
        Assert.False(input.GetKey(Key.W));
        Assert.True(input.GetKeyUp(Key.W));
        Assert.Equal(new[] { false }, heard);

        game.RunFrame();
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.FocusLost);
    }

    [Fact]
    public void A_finger_or_key_held_through_the_focus_loss_is_ignored_until_it_is_let_go()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var fire = Control<HoldFlag>(game, canvas, "fire", 100, 100, 100, 100);
        var heard = new List<bool>();
        game.Engine.InputSystem.FocusChanged += heard.Add;
        var input = game.Engine.Input;
        game.PointerDown(new Vector2(150, 150));
        game.KeyDown(Key.D);
        game.RunFrame();

        // The finger and the key are not released on the device before the focus returns, so they
        // are still physically down when input resumes.
        game.Input.SetFocus(false);
        game.RunFrames(3);
        game.Input.SetFocus(true);
        game.RunFrames(2);
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.GetKey(Key.D));
        Assert.False(fire.Held);

        // The release needs a frame of its own before the new press. Only then does the same
        // finger count as Began and the same key as newly down.
        game.PointerUp();
        game.KeyUp(Key.D);
        game.RunFrame();
        game.PointerDown(new Vector2(150, 150));
        game.KeyDown(Key.D);
        game.RunFrame();

        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        Assert.True(input.GetKeyDown(Key.D));
        Assert.True(fire.Held);
        // Each change of focus is announced once, although several frames ran in either state.
        Assert.Equal(new[] { false, true }, heard);
    }
}
