/*
 * Checks how raw pointer and mouse input becomes touches with an id, a phase, a position and a
 * movement. Each test feeds input, runs one frame at a time and compares the engine's touch list,
 * since phases change from frame to frame. Fingers come from PointerDown, from the left mouse
 * button, or from a mouse press with Ctrl held, which stands in for a second finger.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.Tests.Input;

public sealed class TouchTests
{
    /// <summary>
    /// Fails unless there is exactly one touch, so each use also checks that no stray finger is
    /// listed.
    /// </summary>
    private static Touch Only(HeadlessGame game) => Assert.Single(game.Engine.Input.Touches);

    [Fact]
    public void A_touch_goes_through_began_moved_stationary_and_ended_with_its_movement_since_the_last_frame()
    {
        using var game = new HeadlessGame();
        var start = new Vector2(900, 300);
        var moved = new Vector2(930, 290);

        game.PointerDown(start, 3);
        game.RunFrame();
        Assert.Equal(new Touch(3, TouchPhase.Began, start, Vector2.Zero), Only(game));

        game.PointerMove(moved, 3);
        game.RunFrame();
        // The movement is the difference from the last frame's position: (930 - 900, 290 - 300) =
        // (30, -10). With no new input it falls back to zero in the next frame.
        Assert.Equal(new Touch(3, TouchPhase.Moved, moved, new Vector2(30, -10)), Only(game));

        game.RunFrame();
        Assert.Equal(new Touch(3, TouchPhase.Stationary, moved, Vector2.Zero), Only(game));

        game.PointerUp(3);
        game.RunFrame();
        // An ended touch stays in the list for one frame, so that readers can see the release, and
        // is gone in the next.
        Assert.Equal(new Touch(3, TouchPhase.Ended, moved, Vector2.Zero), Only(game));

        game.RunFrame();
        Assert.Equal(0, game.Engine.Input.TouchCount);
    }

    [Fact]
    public void Each_finger_keeps_its_id_and_its_own_phase()
    {
        using var game = new HeadlessGame();
        game.PointerDown(new Vector2(100, 100), 0);
        game.RunFrame();
        // The new finger and the first one's move share a frame, yet one must be Began and the
        // other Moved.
        game.PointerDown(new Vector2(900, 100), 1);
        game.PointerMove(new Vector2(110, 100), 0);
        game.RunFrame();

        var input = game.Engine.Input;
        Assert.Equal(2, input.TouchCount);
        Assert.Equal((0, TouchPhase.Moved), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Assert.Equal((1, TouchPhase.Began), (input.GetTouch(1).FingerId, input.GetTouch(1).Phase));
    }

    [Fact]
    public void The_left_mouse_button_is_finger_0_and_its_release_ends_where_the_mouse_is()
    {
        using var game = new HeadlessGame();
        game.Input.PressMouse(new Vector2(700, 400));
        game.RunFrame();
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(700, 400), Vector2.Zero), Only(game));

        game.Input.MoveMouse(new Vector2(720, 380));
        game.RunFrame();
        Assert.Equal(new Touch(0, TouchPhase.Moved, new Vector2(720, 380), new Vector2(20, -20)), Only(game));

        game.Input.ReleaseMouse();
        game.RunFrame();
        Assert.Equal(TouchPhase.Ended, Only(game).Phase);
    }

    [Fact]
    public void A_press_with_ctrl_held_pins_a_second_finger_until_ctrl_is_let_go()
    {
        using var game = new HeadlessGame();
        var input = game.Engine.Input;
        game.KeyDown(Key.LeftControl);
        game.Input.PressMouse(new Vector2(1100, 100));
        game.RunFrame();
        // The press with Ctrl takes id 1, leaving id 0 free for the ordinary press that follows.
        Assert.Equal(new Touch(1, TouchPhase.Began, new Vector2(1100, 100), Vector2.Zero), Only(game));

        game.Input.ReleaseMouse();
        game.RunFrame();
        Assert.Equal(TouchPhase.Stationary, Only(game).Phase);   // still pinned

        // Ctrl is still down, but finger 1 is already pinned, so this press becomes the ordinary
        // finger 0 and both are listed.
        game.Input.PressMouse(new Vector2(900, 500));
        game.RunFrame();
        Assert.Equal(2, input.TouchCount);
        Assert.Contains(new Touch(0, TouchPhase.Began, new Vector2(900, 500), Vector2.Zero), input.Touches);

        // Letting go of Ctrl ends the pinned finger alone. The mouse button is still down, so
        // finger 0 carries on.
        game.KeyUp(Key.LeftControl);
        game.RunFrame();
        Assert.Contains(input.Touches, t => t is { FingerId: 1, Phase: TouchPhase.Ended });
        Assert.Contains(input.Touches, t => t is { FingerId: 0, Phase: TouchPhase.Stationary });
    }

    [Fact]
    public void A_touch_whose_id_a_finger_already_holds_gets_the_next_free_one()
    {
        using var game = new HeadlessGame();
        game.Input.PressMouse(new Vector2(10, 10));
        game.PointerDown(new Vector2(500, 500), 0);
        game.RunFrame();

        // The ids are sorted because the test asks only that both fingers exist under different
        // ids, not which of them comes first.
        var ids = game.Engine.Input.Touches.Select(t => t.FingerId).OrderBy(id => id);
        Assert.Equal(new[] { 0, 1 }, ids);
    }
}
