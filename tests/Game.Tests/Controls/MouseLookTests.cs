/*
 * Covers looking around with mouse, finger and right stick, and when the pointer is captured or
 * freed. The first tests use a bare body and camera built by the nested Look class, where angles
 * can be computed exactly; the later ones use the full level with its HUD, shop and weapons. Mouse
 * look needs a captured pointer, so those tests click into the level first and then send motion.
 * Input is queued on the scripted device and takes effect only as frames run.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Tests.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Tests.Controls;

public sealed class MouseLookTests
{
    /// <summary>A body with the touch look and the mouse look on its camera, no HUD: a click anywhere is a click into the level.</summary>
    private sealed class Look : IDisposable
    {
        /// <summary>
        /// The look references are wired before the first frame runs, so the components start with
        /// a camera and a swiper in place. Sensitivity 6 at the default 1/60 s frame gives a finger
        /// 0.1 degrees per pixel.
        /// </summary>
        public Look(float frameDelta = 1f / 60f)
        {
            Game = new HeadlessGame(frameDelta: frameDelta);
            Swiper = Game.Add<swiper>("Player");
            Camera = Game.Create("camera", Swiper.SceneObject).Transform;
            Swiper.cameraTransform = Camera;
            Swiper.cameraSensitivity = 6f;
            Mouse = Swiper.SceneObject.AddComponent<MouseLook>();
            Mouse.look = Swiper;
            Game.RunFrame();
        }

        public HeadlessGame Game { get; }
        public swiper Swiper { get; }
        public MouseLook Mouse { get; }
        public Platform.Scene.Transform Camera { get; }
        public ScriptedInputDevice Device => Game.Input;

        /// <summary>Body turn to the right, in degrees.</summary>
        public float Turn
        {
            get
            {
                // Forward is -Z at zero turn, so the arguments are ordered to give 0 there and +90
                // when the body faces +X.
                var f = Swiper.Transform.Forward;
                return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
            }
        }

        /// <summary>
        /// Rounding can push the Y of a unit vector just past 1, where Asin returns NaN; the clamp
        /// prevents that.
        /// </summary>
        public float Elevation => MathF.Asin(Math.Clamp(Camera.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

        /// <summary>Clicks into the level and waits until the pointer is captured.</summary>
        public void Capture()
        {
            Device.PressMouse(new Vector2(900f, 300f));
            Device.ReleaseMouse();
            Game.RunFrames(3);
            Assert.True(Game.Engine.Input.PointerCaptured);
            Assert.True(Device.PointerCaptured);
        }

        /// <summary>Moves the captured mouse by <paramref name="counts"/> in <paramref name="steps"/> motions, one a frame, and lets them all arrive.</summary>
        public void Move(Vector2 counts, int steps)
        {
            for (int i = 0; i < steps; i++) Device.MoveMouseBy(counts / steps);
            // Two frames more than there are motions, so that the last one has been applied before
            // the caller reads an angle.
            Game.RunFrames(steps + 2);
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_same_counts_turn_the_same_angle_at_any_frame_rate(float fps)
    {
        using var look = new Look(1f / fps);
        look.Capture();
        // A mouse count is worth 0.1 degrees whatever the frame time: 900 counts are 90 degrees
        // here and 250 are 25 below. If the frame time were multiplied in, as it is for a finger,
        // the three rates would give different angles.
        look.Move(new Vector2(900f, 0f), steps: 9);
        Assert.Equal(90f, look.Turn, 2);
        look.Move(new Vector2(0f, 250f), steps: 5);
        Assert.Equal(25f, look.Elevation, 2);
    }

    [Fact]
    public void Mouse_and_finger_share_one_tilt_and_its_limits()
    {
        using var look = new Look();
        look.Capture();
        // 2000 counts up would be 200 degrees, so the tilt stops at its upper limit. CameraPitch
        // is negative upwards: pitch -90 is an elevation of +90.
        look.Move(new Vector2(0f, 2000f), steps: 4);
        Assert.Equal(-90f, look.Swiper.CameraPitch, 3);
        Assert.Equal(90f, look.Elevation, 1);

        // The finger takes the tilt from where the mouse left it: 100 px down at 6 × 1/60 is 10 degrees.
        look.Device.TouchDown(5, new Vector2(900f, 300f));
        look.Game.RunFrame();
        look.Device.TouchMove(5, new Vector2(900f, 200f));
        look.Game.RunFrame();
        look.Device.TouchUp(5);
        look.Game.RunFrame();
        Assert.Equal(-80f, look.Swiper.CameraPitch, 3);

        // From -80, 300 degrees downwards run into the lower limit at pitch 60, which is 60
        // degrees below the horizon.
        look.Move(new Vector2(0f, -3000f), steps: 3);
        Assert.Equal(60f, look.Swiper.CameraPitch, 3);
        Assert.Equal(-60f, look.Elevation, 2);
        // The camera's up vector has no sideways part, so reaching both limits has left no roll.
        Assert.Equal(0f, look.Camera.Up.X, 4);
    }

    [Fact]
    public void A_paused_game_turns_nothing_and_frees_the_pointer()
    {
        using var look = new Look();
        look.Capture();
        look.Game.Clock.TimeScale = 0f;
        // The pointer is let go by the running frames, not by setting the time scale, so they must
        // come before the check.
        look.Game.RunFrames(2);
        Assert.False(look.Device.PointerCaptured);
        look.Device.ConnectGamepad(true);
        look.Device.MoveGamepad(GamepadAxis.RightX, 1f);
        // Mouse and stick push together while time stands still. Unpaused, the mouse alone would
        // give 50 degrees of turn and 30 of tilt.
        look.Move(new Vector2(500f, 300f), steps: 5);
        Assert.Equal(0f, look.Turn, 4);
        Assert.Equal(0f, look.Elevation, 4);

        // Running again, a click captures it again.
        look.Device.MoveGamepad(GamepadAxis.RightX, 0f);
        look.Game.Clock.TimeScale = 1f;
        look.Capture();
    }

    [Fact]
    public void Losing_the_focus_frees_the_pointer_and_a_click_takes_it_again()
    {
        using var look = new Look();
        look.Capture();
        look.Device.SetFocus(false);
        look.Game.RunFrames(2);
        Assert.False(look.Device.PointerCaptured);
        // Getting the focus back is not enough: the pointer stays free until the next click into
        // the level.
        look.Device.SetFocus(true);
        look.Game.RunFrames(3);
        Assert.False(look.Device.PointerCaptured);
        look.Capture();
    }

    /// <summary>
    /// 300 and 100 counts are 30 and 10 degrees at sensitivity 1. At 0.5 with inversion they become
    /// 15 and -5: inversion changes the sign of the tilt and leaves the turn alone.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30f, 10f)]
    [InlineData(2f, false, 60f, 20f)]
    [InlineData(0.5f, true, 15f, -5f)]
    public void Sensitivity_scales_the_mouse_look_and_inversion_flips_its_tilt(float sensitivity, bool invert, float turn, float elevation)
    {
        using var look = new Look();
        // The settings belong to the engine's input, not to a look component, which is how mouse,
        // finger and stick come to share them.
        look.Game.Engine.Input.Settings.SetLookSensitivity(sensitivity);
        look.Game.Engine.Input.Settings.SetInvertLook(invert);
        look.Capture();
        look.Move(new Vector2(300f, 100f), steps: 3);
        Assert.Equal(turn, look.Turn, 2);
        Assert.Equal(elevation, look.Elevation, 2);
    }

    [Theory]
    [InlineData(2f, false, 2f, 4f)]
    [InlineData(1f, true, 1f, -2f)]
    public void Sensitivity_and_inversion_apply_to_the_touch_look_too(float sensitivity, bool invert, float turn, float elevation)
    {
        using var look = new Look();
        look.Game.Engine.Input.Settings.SetLookSensitivity(sensitivity);
        look.Game.Engine.Input.Settings.SetInvertLook(invert);
        look.Device.TouchDown(0, new Vector2(900f, 300f));
        look.Game.RunFrame();
        // 10 px right and 20 px up are 1 and 2 degrees at sensitivity 1, so doubling gives 2 and
        // 4, and inversion gives 1 and -2.
        look.Device.TouchMove(0, new Vector2(910f, 320f));
        look.Game.RunFrame();
        Assert.Equal(turn, look.Turn, 3);
        Assert.Equal(elevation, look.Elevation, 3);
    }

    [Fact]
    public void The_right_stick_turns_by_its_speed_in_game_time_with_the_sensitivity()
    {
        using var look = new Look(1f / 50f);
        look.Game.Engine.Input.Settings.SetLookSensitivity(0.5f);
        look.Device.ConnectGamepad(true);
        look.Device.MoveGamepad(GamepadAxis.RightX, 1f);
        look.Game.RunFrame();
        look.Game.Advance(1f);
        // A small deflection rather than zero, so that the dead zone itself has to swallow it. The
        // ten frames after it let the turn settle before it is measured.
        look.Device.MoveGamepad(GamepadAxis.RightX, 0.1f);
        look.Game.RunFrames(10);
        // 180 degrees a second at half sensitivity, for one second; a stick inside the dead zone turns nothing.
        Assert.InRange(look.Turn, 90f - 1.9f, 90f + 1.9f);
        // One frame at this speed is 180 × 0.5 / 50 = 1.8 degrees, so the range above allows one
        // frame of slack, while this second reading must not move at all.
        var before = look.Turn;
        look.Game.RunFrames(10);
        Assert.Equal(before, look.Turn, 4);
    }

    [Fact]
    public void In_the_level_the_left_button_fires_only_while_captured_and_is_finger_0_while_free()
    {
        using var kit = new KitScene();
        kit.Play();
        var fire = kit.Get<AtesTusu>("Hud/Controls/Fire");
        var device = kit.Game.Input;
        // The centre is taken from the laid-out screen rectangle, so the click follows the button
        // if the HUD layout changes.
        var fireCentre = kit.Find("Hud/Controls/Fire").GetComponent<Platform.Ui.RectTransform>()!.ScreenRect.Center;

        // Free: the left button on the fire button presses it as a finger, and captures nothing.
        device.PressMouse(fireCentre);
        kit.Game.RunFrames(2);
        Assert.True(fire.ates);
        Assert.False(device.PointerCaptured);
        device.ReleaseMouse();
        kit.Game.RunFrames(2);
        Assert.False(fire.ates);

        // A click into the level captures; the click itself fires nothing.
        device.PressMouse(new Vector2(900f, 500f));
        kit.Game.RunFrame();
        Assert.False(fire.ates);
        device.ReleaseMouse();
        kit.Game.RunFrames(2);
        Assert.True(device.PointerCaptured);
        Assert.False(fire.ates);

        // The same press at the same point as before, but now the pointer is captured, so it fires
        // without being over the fire button.
        device.PressMouse(new Vector2(900f, 500f));
        kit.Game.RunFrames(3);
        Assert.True(fire.ates);
        device.ReleaseMouse();
        kit.Game.RunFrame();
        Assert.False(fire.ates);
    }

    [Fact]
    public void A_click_where_a_faded_out_control_lies_is_a_click_into_the_level()
    {
        using var kit = new KitScene();
        kit.Play();
        var fire = kit.Get<AtesTusu>("Hud/Controls/Fire");
        var fireCentre = kit.Find("Hud/Controls/Fire").GetComponent<Platform.Ui.RectTransform>()!.ScreenRect.Center;
        // Walking by keyboard for 30 frames fades the touch controls out. The key is released
        // before the click, so that only the mouse acts from here on.
        kit.Game.KeyDown(Key.W);
        kit.Game.RunFrames(30);
        kit.Game.KeyUp(Key.W);
        kit.Game.RunFrame();

        var device = kit.Game.Input;
        // The same spot pressed the fire button in the test above; with the control faded out it
        // captures the pointer instead.
        device.PressMouse(fireCentre);
        kit.Game.RunFrame();
        Assert.False(fire.ates);
        device.ReleaseMouse();
        kit.Game.RunFrames(2);
        Assert.True(device.PointerCaptured);
        Assert.False(fire.ates);
    }

    [Fact]
    public void Escape_pauses_and_frees_the_pointer_and_the_open_shop_never_captures_it()
    {
        using var kit = new KitScene();
        var device = kit.Game.Input;
        // The shop is still open before Play is called, so this click must leave the pointer free.
        // The identical click after Play captures it, which shows that the position is not the
        // reason.
        device.PressMouse(new Vector2(900f, 500f));
        device.ReleaseMouse();
        kit.Game.RunFrames(3);
        Assert.False(device.PointerCaptured);

        kit.Play();
        device.PressMouse(new Vector2(900f, 500f));
        device.ReleaseMouse();
        kit.Game.RunFrames(3);
        Assert.True(device.PointerCaptured);

        kit.Game.KeyDown(Key.Escape);
        kit.Game.RunFrame();
        kit.Game.KeyUp(Key.Escape);
        kit.Game.RunFrames(2);
        Assert.Equal(0f, kit.Game.Clock.TimeScale);
        Assert.True(kit.Find("Hud/PauseMenu").ActiveSelf);
        Assert.False(device.PointerCaptured);
    }

    [Fact]
    public void The_right_button_scopes_with_a_scoped_rifle_and_the_wheel_steps_through_the_slots()
    {
        using var kit = new KitScene();
        kit.Play();
        // Fills the second slot, so that the wheel has a pistol to stop at between the rifle and
        // the knife.
        kit.Inventory.silahismi2 = "M9";
        kit.Draw("AWP");
        var device = kit.Game.Input;
        device.PressMouse(new Vector2(900f, 500f));
        device.ReleaseMouse();
        kit.Game.RunFrames(3);

        device.PressMouse(new Vector2(900f, 500f), MouseButton.Right);
        device.ReleaseMouse(MouseButton.Right);
        kit.Game.RunFrames(3);
        Assert.True(kit.Find("Hud/ScopeOverlay").ActiveSelf);
        // The scope is a toggle on the press: the first click opened it although the button was
        // let go at once, and this one closes it.
        device.PressMouse(new Vector2(900f, 500f), MouseButton.Right);
        device.ReleaseMouse(MouseButton.Right);
        kit.Game.RunFrames(3);
        Assert.False(kit.Find("Hud/ScopeOverlay").ActiveSelf);

        // Down steps AWP, M9, Bicaq and back to AWP. The single step up at the end goes from AWP
        // to Bicaq, so the cycle wraps in both directions.
        device.TurnWheel(-1f);
        kit.Game.RunFrames(3);
        Assert.True(kit.Weapon("M9").ActiveSelf);
        device.TurnWheel(-1f);
        kit.Game.RunFrames(3);
        Assert.True(kit.Weapon("Bicaq").ActiveSelf);
        device.TurnWheel(-1f);
        kit.Game.RunFrames(3);
        Assert.True(kit.Weapon("AWP").ActiveSelf);
        device.TurnWheel(1f);
        kit.Game.RunFrames(3);
        Assert.True(kit.Weapon("Bicaq").ActiveSelf);
    }
}
