/*
 * Drives controls through a scripted device in a headless game and checks when a bound control is
 * held, clicked or let go. A test builds its controls, feeds key, mouse or gamepad changes to the
 * game or its input device, and then runs frames so that the changes take effect. Results are read
 * from the HoldFlag, from a counter of held physics ticks, and from the engine's input state.
 * Device calls made before a frame are seen once frames run, so the order of feeding, running and
 * asserting matters.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Tests.Ui;
using OutpostStrike.Platform.Ui;
using static OutpostStrike.Platform.Tests.Ui.UiFixture;

namespace OutpostStrike.Platform.Tests.Input;

/// <summary>What presses a bound control besides a key: tap controls, a captured pointer's buttons, the gamepad.</summary>
public sealed class BoundInputTests
{
    /// <summary>Counts the physics ticks in which the control was held, as the inventory reads its drop button.</summary>
    private sealed class TickReader : Component
    {
        /// <summary>
        /// Bound sets this right after adding the component and before any frame runs, so
        /// FixedUpdate does not meet the null.
        /// </summary>
        public HoldFlag Flag = null!;
        public int HeldTicks;

        /// <summary>
        /// Counting in the physics step rather than per frame means a hold that begins and ends
        /// between two ticks adds nothing, and a long frame with several ticks can add more than
        /// one.
        /// </summary>
        protected override void FixedUpdate()
        {
            if (Flag.Held) HeldTicks++;
        }
    }

    /// <summary>
    /// Builds a 100 x 100 control at (x, 100), so the default x of 100 puts its centre at (150,
    /// 150). The reader lives on an object of its own and watches the flag from outside.
    /// </summary>
    private static (HoldFlag Flag, TickReader Reader) Bound(HeadlessGame game, string binding, bool tap, float x = 100)
    {
        var canvas = Canvas(game, binding + " canvas");
        var flag = Control<HoldFlag>(game, canvas, binding, x, 100, 100, 100);
        var bound = flag.SceneObject.AddComponent<BoundControl>();
        bound.Binding = binding;
        bound.Tap = tap;
        var reader = game.Add<TickReader>(binding + " reader");
        reader.Flag = flag;
        return (flag, reader);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.005f)]
    [InlineData(0.1f)]
    public void A_tap_control_is_held_for_exactly_one_physics_tick_however_long_its_key_is_held(float frameDelta)
    {
        // The frame lengths differ twentyfold: 40 frames cover 0.2 s at 0.005 and 4 s at 0.1. A
        // tap timed in frames instead of ticks would give different counts.
        using var game = new HeadlessGame(frameDelta: frameDelta);
        var (flag, reader) = Bound(game, "drop", tap: true);
        game.KeyDown(Key.G);
        game.RunFrames(40);
        // The key is still down here, so the tap has ended by itself and not through the release
        // below.
        Assert.False(flag.Held);
        game.KeyUp(Key.G);
        game.RunFrames(5);
        Assert.Equal(1, reader.HeldTicks);
    }

    [Fact]
    public void A_tap_waits_for_its_tick_while_the_clock_stands_still()
    {
        using var game = new HeadlessGame();
        var (flag, reader) = Bound(game, "drop", tap: true);
        // With a time scale of 0 the frames bring no physics tick, so the tap has nothing to end
        // it. It outlasts even the release of the key, and is counted once when time runs again.
        game.Clock.TimeScale = 0f;
        game.KeyDown(Key.G);
        game.RunFrames(2);
        game.KeyUp(Key.G);
        game.RunFrames(10);
        Assert.True(flag.Held);
        game.Clock.TimeScale = 1f;
        game.RunFrames(4);
        Assert.False(flag.Held);
        Assert.Equal(1, reader.HeldTicks);
    }

    [Fact]
    public void A_tap_from_code_presses_the_control_at_its_centre_for_one_tick()
    {
        using var game = new HeadlessGame();
        var (flag, reader) = Bound(game, "slot2", tap: false);
        var log = flag.SceneObject.AddComponent<PointerLog>();
        game.RunFrame();
        // The binding is not a tap control, so the one-tick hold comes from the Tap call itself.
        // The press lands at once: Held is true before another frame runs.
        game.Engine.Ui.Tap("slot2");
        Assert.True(flag.Held);
        game.RunFrames(3);
        Assert.False(flag.Held);
        Assert.Equal(1, reader.HeldTicks);
        Assert.Equal(new Vector2(150, 150), log.LastPosition);
        Assert.Equal(3, log.Events.Count);   // down, up, click
    }

    [Fact]
    public void The_captured_pointers_left_button_holds_fire_and_its_right_button_clicks_scope()
    {
        using var game = new HeadlessGame();
        var (fire, _) = Bound(game, "fire", tap: false);
        var scopeCanvas = Canvas(game, "scope canvas");
        var scope = Control<Button>(game, scopeCanvas, "scope", 400, 100, 80, 80);
        scope.SceneObject.AddComponent<BoundControl>().Binding = "scope";
        int clicks = 0;
        scope.OnClick.AddListener(() => clicks++);
        var device = game.Input;

        // Free: the buttons away from the controls press nothing.
        device.PressMouse(new Vector2(900, 500));
        game.RunFrames(2);
        Assert.False(fire.Held);
        device.ReleaseMouse();
        game.Engine.Input.CapturePointer(true);
        game.RunFrames(2);
        Assert.True(game.Engine.Input.PointerCaptured);

        // The hidden pointer hovers over nothing, even where a control lies.
        device.MoveMouse(new Vector2(150, 150));
        game.RunFrame();
        Assert.Null(game.Engine.Ui.Hovered);

        device.PressMouse(new Vector2(900, 500));
        game.RunFrames(3);
        Assert.True(fire.Held);
        // A captured left button works the binding without also appearing as a finger, which could
        // otherwise act as a touch on the screen.
        Assert.Equal(0, game.Engine.Input.TouchCount);
        device.ReleaseMouse();
        game.RunFrame();
        Assert.False(fire.Held);

        // Press and release are both given before a frame runs. The three frames leave room for
        // both to come through, and the pair must make exactly one click.
        device.PressMouse(new Vector2(900, 500), MouseButton.Right);
        device.ReleaseMouse(MouseButton.Right);
        game.RunFrames(3);
        Assert.Equal(1, clicks);

        // Freed while held: the control lets go.
        device.PressMouse(new Vector2(900, 500));
        game.RunFrames(2);
        Assert.True(fire.Held);
        // The device's button is still down at this point, so it is the end of the capture that
        // releases fire.
        game.Engine.Input.CapturePointer(false);
        game.RunFrames(2);
        Assert.False(fire.Held);
    }

    [Fact]
    public void Gamepad_buttons_and_triggers_press_their_controls_and_unplugging_lets_go()
    {
        using var game = new HeadlessGame();
        var (fire, _) = Bound(game, "fire", tap: false, x: 100);
        var (take, _) = Bound(game, "take", tap: false, x: 300);
        var (drop, dropReader) = Bound(game, "drop", tap: true, x: 500);
        var device = game.Input;
        // The pad is connected before its trigger and buttons are used. The trigger holds fire,
        // and the two face buttons work take and drop; drop is a tap control, so after four frames
        // it is free again with one tick counted.
        device.ConnectGamepad(true);
        device.MoveGamepad(GamepadAxis.RightTrigger, 0.9f);
        device.PressGamepad(GamepadButton.FaceDown);
        device.PressGamepad(GamepadButton.FaceUp);
        game.RunFrames(4);
        Assert.True(fire.Held);
        Assert.True(take.Held);
        Assert.False(drop.Held);
        Assert.Equal(1, dropReader.HeldTicks);

        // Inside the dead zone the trigger is let go.
        device.MoveGamepad(GamepadAxis.RightTrigger, 0.1f);
        game.RunFrames(2);
        Assert.False(fire.Held);
        device.MoveGamepad(GamepadAxis.RightTrigger, 1f);
        game.RunFrames(2);
        Assert.True(fire.Held);

        // The trigger and the face buttons are left pressed on the device, so fire and take can be
        // let go only by the disconnection.
        device.ConnectGamepad(false);
        game.RunFrames(2);
        Assert.False(fire.Held);
        Assert.False(take.Held);
        Assert.False(game.Engine.Input.GamepadConnected);
    }

    [Fact]
    public void The_left_stick_walks_past_the_dead_zone_through_the_named_axes()
    {
        using var game = new HeadlessGame();
        var device = game.Input;
        device.ConnectGamepad(true);
        // A deflection of 0.15 lies inside the dead zone and must read as exactly 0, not as a
        // small drift.
        device.MoveGamepad(GamepadAxis.LeftY, 0.15f);
        game.RunFrames(2);
        Assert.Equal(0f, game.Engine.Input.GetAxis(InputState.Vertical));

        device.MoveGamepad(GamepadAxis.LeftY, 1f);
        device.MoveGamepad(GamepadAxis.LeftX, -0.6f);
        game.RunFrames(2);
        var stick = new Vector2(-0.6f, 1f);
        // The stick (-0.6, 1) has length 1.1662, beyond the unit circle, so it is cut back to
        // length 1: about (-0.5145, 0.8575). A diagonal push is therefore no faster than a
        // straight one.
        var expected = stick / stick.Length() * 1f;
        Assert.Equal(expected.Y, game.Engine.Input.GetAxis(InputState.Vertical), 4);
        Assert.Equal(expected.X, game.Engine.Input.GetAxis(InputState.Horizontal), 4);
        Assert.False(game.Engine.Input.UsingTouch);
    }
}
