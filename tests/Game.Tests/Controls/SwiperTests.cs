/*
 * Checks the touch look: which finger is tracked, how far its movement turns the body and tilts
 * the camera, and where the tilt stops. The nested Look class sets up a body, a camera and a
 * scripted 1280 by 720 touch device, and its Step method applies one input and runs one frame.
 * Tests are therefore sequences of single frames, and their order matters, because the look
 * control remembers its finger and last movement from frame to frame.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Tests.Controls;

public sealed class SwiperTests
{
    private const float Sensitivity = 6f;

    /// <summary>A body with the look control and its camera on a 1280-pixel-wide screen; one frame is 1/60 s, so a pixel of movement is a tenth of a degree.</summary>
    private sealed class Look : IDisposable
    {
        public Look()
        {
            Game = new HeadlessGame(frameDelta: 1f / 60f);
            Device = new ScriptedInputDevice(1280, 720);
            // The device is swapped in before the first frame, because the dividing line between
            // the screen halves is taken at the start: here 1280 / 2 = 640.
            Game.Engine.UseInputDevice(Device);
            Swiper = Game.Add<swiper>("Player");
            Camera = Game.Create("camera", Swiper.SceneObject).Transform;
            Swiper.cameraTransform = Camera;
            Swiper.cameraSensitivity = Sensitivity;
            Game.RunFrame();
        }

        public HeadlessGame Game { get; }
        public ScriptedInputDevice Device { get; }
        public swiper Swiper { get; }
        public Platform.Scene.Transform Camera { get; }

        /// <summary>Body turn to the right, in degrees.</summary>
        public float Turn
        {
            get
            {
                // Forward is -Z at zero turn, so this gives 0 there and +90 when the body faces
                // +X.
                var f = Swiper.Transform.Forward;
                return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
            }
        }

        /// <summary>Camera tilt above the horizon, in degrees.</summary>
        public float Elevation => MathF.Asin(Math.Clamp(Camera.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

        /// <summary>
        /// One frame per call keeps a touch's down, move and up in separate frames; put together in
        /// one call, they would reach the game at the same time.
        /// </summary>
        public void Step(Action<ScriptedInputDevice> input)
        {
            input(Device);
            Game.RunFrame();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_finger_on_the_right_half_turns_the_body_and_tilts_the_camera_while_it_moves()
    {
        using var look = new Look();
        look.Step(d => d.TouchDown(0, new Vector2(900f, 300f)));
        // 10 px right and 20 px up at 0.1 degrees per pixel are 1 and 2 degrees. Screen Y grows
        // upwards, so a larger Y raises the view.
        look.Step(d => d.TouchMove(0, new Vector2(910f, 320f)));
        Assert.Equal(1f, look.Turn, 3);
        Assert.Equal(2f, look.Elevation, 3);
        Assert.True(look.Game.LogLines.Contains("Rotating", LogLevel.Debug));

        // Held still: no more turning.
        look.Step(_ => { });
        look.Step(_ => { });
        Assert.Equal(1f, look.Turn, 3);
        Assert.Equal(2f, look.Elevation, 3);

        // The down, move and two still frames make up the four Rotating lines counted below; the
        // frame of the lift adds none.
        look.Step(d => d.TouchUp(0));
        Assert.True(look.Game.LogLines.Contains("Stopped tracking right finger", LogLevel.Debug));
        // Every frame with the finger down says so, at debug level: the engine's log sees each line, the file and stderr do not.
        Assert.Equal(4, look.Game.LogLines.Count("Rotating"));
        Assert.DoesNotContain(look.Game.LogLines.Entries, e => e.Message.Contains("tracking", StringComparison.Ordinal) && e.Level != LogLevel.Debug);
    }

    /// <summary>
    /// 640 is exactly the middle of 1280 and counts as left. Both swipes travel 800 px and end far
    /// on the right, so the side where the finger went down decides, not where it is now.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(640f)]
    public void A_swipe_that_starts_on_the_left_half_or_on_the_middle_line_never_turns_the_view(float startX)
    {
        using var look = new Look();
        look.Step(d => d.TouchDown(0, new Vector2(startX, 300f)));
        for (int i = 1; i <= 10; i++)
        {
            var x = startX + 80f * i;
            look.Step(d => d.TouchMove(0, new Vector2(x, 300f + 10f * i)));
        }
        Assert.Equal(0f, look.Turn, 4);
        Assert.Equal(0f, look.Elevation, 4);
        Assert.False(look.Game.LogContains("Rotating"));
    }

    [Fact]
    public void A_second_finger_on_the_right_is_never_tracked_even_after_the_first_lifts()
    {
        using var look = new Look();
        look.Step(d => d.TouchDown(0, new Vector2(900f, 300f)));
        look.Step(d => d.TouchDown(1, new Vector2(1000f, 300f)));
        // Finger 1 is still down when the tracked one lifts, but is not taken over: its 50 px
        // would otherwise show as 5 degrees.
        look.Step(d => d.TouchUp(0));
        for (int i = 1; i <= 5; i++)
        {
            var x = 1000f + 10f * i;
            look.Step(d => d.TouchMove(1, new Vector2(x, 300f)));
        }
        Assert.Equal(0f, look.Turn, 4);
    }

    [Fact]
    public void A_new_look_finger_turns_the_view_once_by_the_last_look_amount_in_its_first_frame()
    {
        using var look = new Look();
        look.Step(d => d.TouchDown(0, new Vector2(900f, 300f)));
        look.Step(d => d.TouchMove(0, new Vector2(910f, 300f)));
        // No still frame comes between the move and the lift, so the move's 10 px remain the last
        // look amount.
        look.Step(d => d.TouchUp(0));
        Assert.Equal(1f, look.Turn, 3);

        // The new finger has not moved, yet its first frame applies those 10 px again and the turn
        // goes from 1 to 2 degrees. The still frame after it adds nothing.
        look.Step(d => d.TouchDown(1, new Vector2(700f, 300f)));
        Assert.Equal(2f, look.Turn, 3);
        look.Step(_ => { });
        Assert.Equal(2f, look.Turn, 3);
    }

    [Fact]
    public void The_tilt_stops_at_straight_up_and_at_60_degrees_below_the_horizon()
    {
        using var look = new Look();
        look.Step(d => d.TouchDown(0, new Vector2(900f, 100f)));
        // 900 px up are exactly the 90 degrees to the limit, and the 10 px of the next step must
        // add nothing.
        look.Step(d => d.TouchMove(0, new Vector2(900f, 1000f)));
        look.Step(d => d.TouchMove(0, new Vector2(900f, 1010f)));
        // Only one decimal is compared, because near straight up a tiny rounding error in
        // Forward.Y becomes a large one in the angle.
        Assert.Equal(90f, look.Elevation, 1);

        // 2010 px down would be 201 degrees, so the tilt is stopped at the lower limit, and the
        // next step pushes against it once more.
        look.Step(d => d.TouchMove(0, new Vector2(900f, -1000f)));
        look.Step(d => d.TouchMove(0, new Vector2(900f, -1010f)));
        Assert.Equal(-60f, look.Elevation, 2);
        // A pure tilt: no turn and no roll of the camera.
        Assert.Equal(0f, look.Camera.Forward.X, 4);
        Assert.Equal(0f, look.Camera.Up.X, 4);
    }

    [Fact]
    public void The_dividing_line_is_taken_once_at_start()
    {
        using var look = new Look();
        // The middle of the narrower screen would be 200, which would make a touch at 300 a right
        // one. It is still treated as left, because the line stays at 640.
        look.Step(d => d.SetScreenSize(400, 720));
        look.Step(d => d.TouchDown(0, new Vector2(300f, 300f)));
        look.Step(d => d.TouchMove(0, new Vector2(390f, 300f)));
        look.Step(d => d.TouchUp(0));
        Assert.Equal(0f, look.Turn, 4);
        Assert.True(look.Game.LogContains("Stopped tracking left finger"));
    }

    [Fact]
    public void A_paused_game_turns_nothing()
    {
        using var look = new Look();
        look.Step(d => d.TouchDown(0, new Vector2(900f, 300f)));
        // Time stops after the finger has been accepted, so it is the pause and not a missing
        // finger that keeps the 190 px of movement from turning the body.
        look.Game.Clock.TimeScale = 0f;
        look.Step(d => d.TouchMove(0, new Vector2(990f, 300f)));
        look.Step(d => d.TouchMove(0, new Vector2(1090f, 300f)));
        Assert.Equal(0f, look.Turn, 4);
    }
}
