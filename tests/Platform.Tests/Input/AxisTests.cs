/*
 * Checks how key and mouse input become axis values. Each test runs a headless game, feeds it key
 * or mouse events and steps whole frames, because an axis changes only when a frame runs. Key axes
 * move gradually toward -1 or 1 at KeyAxis.Sensitivity per second and fall back at
 * KeyAxis.Gravity, while the raw value jumps at once. Mouse axes carry only the movement of the
 * latest frame.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.Tests.Input;

public sealed class AxisTests
{
    /// <summary>
    /// The step of real time the expected values assume for each frame of the headless game.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(Key.D, InputState.Horizontal, 1f)]
    [InlineData(Key.Right, InputState.Horizontal, 1f)]
    [InlineData(Key.A, InputState.Horizontal, -1f)]
    [InlineData(Key.Left, InputState.Horizontal, -1f)]
    [InlineData(Key.W, InputState.Vertical, 1f)]
    [InlineData(Key.Up, InputState.Vertical, 1f)]
    [InlineData(Key.S, InputState.Vertical, -1f)]
    [InlineData(Key.Down, InputState.Vertical, -1f)]
    public void A_movement_key_eases_its_axis_toward_its_direction(Key key, string axis, float direction)
    {
        using var game = new HeadlessGame();
        var input = game.Engine.Input;
        game.KeyDown(key);

        game.RunFrames(10);
        // Ten frames of easing, still short of the full value, so the slope itself is tested.
        // Twenty more reach the end, where the value must stop exactly at 1 or -1.
        Assert.Equal(direction * 10 * Frame * KeyAxis.Sensitivity, input.GetAxis(axis), 1e-4f);
        Assert.Equal(direction, input.GetAxisRaw(axis));
        game.RunFrames(20);
        Assert.Equal(direction, input.GetAxis(axis));
    }

    [Fact]
    public void Let_go_the_axis_falls_back_and_the_opposite_key_snaps_it_through_zero()
    {
        using var game = new HeadlessGame();
        var input = game.Engine.Input;
        game.KeyDown(Key.D);
        // Long enough to reach 1, the value from which the fall below is reckoned.
        game.RunFrames(30);

        game.KeyUp(Key.D);
        game.RunFrames(6);
        Assert.Equal(1f - 6 * Frame * KeyAxis.Gravity, input.GetAxis(InputState.Horizontal), 1e-4f);

        game.KeyDown(Key.A);
        game.RunFrame();
        // The axis was still positive a frame ago. One frame after the opposite key it stands one
        // step below zero, so the rest was dropped and not worked off first.
        Assert.Equal(-Frame * KeyAxis.Sensitivity, input.GetAxis(InputState.Horizontal), 1e-4f);
    }

    [Fact]
    public void The_keyboard_axes_run_on_real_time_so_a_paused_game_still_moves_them()
    {
        using var game = new HeadlessGame();
        // Game time stands still, so an axis driven by scaled time would stay at 0.
        game.Clock.TimeScale = 0f;
        game.KeyDown(Key.W);

        game.RunFrames(30);

        Assert.Equal(1f, game.Engine.Input.GetAxis(InputState.Vertical));
    }

    [Fact]
    public void The_mouse_axes_are_this_frames_mouse_movement_times_the_sensitivity()
    {
        using var game = new HeadlessGame();
        var input = game.Engine.Input;
        // This first move only sets a known position; the next frame measures from it.
        game.Input.MoveMouse(new Vector2(100, 100));
        game.RunFrame();
        game.Input.MoveMouse(new Vector2(130, 80));
        game.RunFrame();

        // The mouse moved by 30 and -20, and the axes read 3 and -2: a factor of 0.1 with both
        // signs kept.
        Assert.Equal(3f, input.GetAxis(InputState.MouseX), 1e-4f);
        Assert.Equal(-2f, input.GetAxis(InputState.MouseY), 1e-4f);
        game.RunFrame();
        // A frame without movement gives zero at once, with no easing out as the keys have.
        Assert.Equal(0f, input.GetAxis(InputState.MouseX));
    }

    [Fact]
    public void Asking_for_an_axis_that_does_not_exist_is_a_fault()
    {
        using var game = new HeadlessGame();

        // An unknown name must not read as an idle axis at 0, which would hide a misspelling; the
        // message names the axis asked for.
        var error = Assert.Throws<ArgumentException>(() => game.Engine.Input.GetAxis("Jump"));
        Assert.Contains("'Jump'", error.Message);
    }
}
