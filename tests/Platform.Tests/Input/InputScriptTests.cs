/*
 * Checks that a text script is parsed into timed input steps and that the scripted device plays
 * them at the right moment. Script lines hold a time in seconds, a command and its arguments. Some
 * tests compare the parsed steps directly, some play a script in a headless game and look at the
 * controls, and one drives the device alone through BeginFrame. The last test sets a screen size
 * directly and follows it through the resize hook.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Tests.Ui;
using OutpostStrike.Platform.Ui;
using static OutpostStrike.Platform.Tests.Ui.UiFixture;

namespace OutpostStrike.Platform.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void A_scripted_click_and_text_reach_the_controls_at_their_times()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var button = Control<Button>(game, canvas, "Play", 600, 300, 100, 50);
        var clicks = new List<float>();
        button.OnClick.AddListener(() => clicks.Add(game.Clock.RealTime));
        var box = Control<TextBox>(game, canvas, "Name", 100, 600, 300, 40);

        // The first click hits the centre of Play (600 + 50, 300 + 25) and the second falls inside
        // the text box, giving it the keyboard before the text arrives. Enter then ends the
        // editing.
        game.Input.Play(InputScript.Parse("""
            # click Play, then name the player
            0.5 click 650 325
            1.0 click 150 620
            1.2 text Şule Öztürk
            1.5 key Enter
            """));
        game.AdvanceReal(2f);

        // A step is due at 0.5 s but is delivered by a frame, so the click may come slightly
        // later, though not earlier.
        Assert.InRange(Assert.Single(clicks), 0.5f, 0.6f);
        Assert.Equal("Şule Öztürk", box.Text);
        Assert.False(box.IsFocused);
        Assert.Equal(0, game.Input.PendingCount);
    }

    [Fact]
    public void Steps_on_one_channel_take_one_frame_each_so_a_quick_press_is_never_lost()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var fire = Control<HoldFlag>(game, canvas, "fire", 100, 100, 100, 100);
        var log = fire.SceneObject.AddComponent<PointerLog>();
        // All four steps are due at time 0. Played in one frame, the down and up would cancel out
        // and fire would not be seen held; spread out, they need the 1 + 3 frames run below.
        game.Input.Play(InputScript.Parse("0 touch 4 150 150\n0 lift 4\n0 touch 4 150 150\n0 lift 4\n"));

        game.RunFrame();
        Assert.True(fire.Held);
        game.RunFrames(3);

        Assert.Equal(new[] { "down4", "up4", "click4", "down4", "up4", "click4" }, log.Events);
    }

    [Fact]
    public void Every_command_becomes_its_step()
    {
        // Key names are read in any letter case, as \"A\" and \"a\" give the same key. The
        // comparison covers the steps and their order, not their times.
        var script = InputScript.Parse("0 mouse 1 2\n0 press 3 4\n0 release\n0 touch 2 5 6\n0 lift 2\n0 keydown A\n0 keyup a\n0 focus off\n0 size 800 600\n");

        Assert.Equal(
            new[]
            {
                InputStep.MouseMove(new Vector2(1, 2)), InputStep.MouseDown(new Vector2(3, 4)), InputStep.MouseUp(),
                InputStep.TouchDown(2, new Vector2(5, 6)), InputStep.TouchUp(2), InputStep.KeyDown(Key.A), InputStep.KeyUp(Key.A),
                InputStep.Focus(false), InputStep.ScreenSize(800, 600),
            },
            script.Steps.Select(s => s.Step));
    }

    [Fact]
    public void The_desktop_commands_become_their_steps()
    {
        // A button command has no position, so it presses where the mouse already is. Button names
        // also ignore letter case: \"right\" and \"Right\", \"Start\" and \"start\".
        var script = InputScript.Parse("0 move 90 -5\n0 button right down\n0 button Right up\n0 wheel -1\n0 pad on\n0 padaxis rightx 0.5\n0 padbutton Start down\n0 padbutton start up\n0 pad off\n");

        Assert.Equal(
            new[]
            {
                InputStep.MouseMoveBy(new Vector2(90, -5)), InputStep.MouseDownHere(MouseButton.Right), InputStep.MouseUp(MouseButton.Right),
                InputStep.Wheel(-1), InputStep.Gamepad(true), InputStep.GamepadMove(GamepadAxis.RightX, 0.5f),
                InputStep.GamepadDown(GamepadButton.Start), InputStep.GamepadUp(GamepadButton.Start), InputStep.Gamepad(false),
            },
            script.Steps.Select(s => s.Step));
    }

    [Fact]
    public void Relative_motion_moves_the_scripted_mouse_by_its_counts_one_step_a_frame()
    {
        var device = new ScriptedInputDevice();
        device.Play(InputScript.Parse("0 mouse 100 100\n0 wheel 2\n0 move 10 0\n0 move 0 -20\n"));
        // The mouse position and the wheel arrive in the same frame, as they are on different
        // channels, while the two moves wait their turn behind the mouse step.
        device.BeginFrame(0);
        Assert.Equal(new Vector2(100, 100), device.MousePosition);
        Assert.Equal(2f, device.MouseWheel);
        device.BeginFrame(0.1);
        Assert.Equal(new Vector2(110, 100), device.MousePosition);
        // The wheel is the amount turned in this frame, so it falls back to 0, whereas the
        // position adds up: (100, 100), (110, 100), (110, 80).
        Assert.Equal(0f, device.MouseWheel);
        device.BeginFrame(0.2);
        Assert.Equal(new Vector2(110, 80), device.MousePosition);
    }

    [Theory]
    [InlineData("0.5 jump", "line 1: unknown command 'jump'")]
    [InlineData("1 button thumb down", "line 1: 'thumb' is not a mouse button")]
    [InlineData("1 padaxis 3 0.5", "line 1: '3' is not a gamepad axis")]
    [InlineData("1 padbutton Start pressed", "line 1: expected down or up, not 'pressed'")]
    [InlineData("# fine\nsoon press 1 2", "line 2: 'soon' is not a number")]
    [InlineData("1 press 1", "line 1: 'press' takes 2 argument(s)")]
    [InlineData("1 keydown Hyper", "line 1: 'Hyper' is not a key name")]
    [InlineData("-1 release", "line 1: the time is negative")]
    [InlineData("1 focus maybe", "line 1: focus takes on or off")]
    public void A_bad_line_is_reported_with_its_number(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(text));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_size_step_goes_through_the_resize_hook_and_the_screen_takes_the_size_the_window_got()
    {
        using var game = new HeadlessGame();
        var asked = new List<(int, int)>();
        game.Input.ResizeScreen = (width, height) =>
        {
            asked.Add((width, height));
            return OutpostStrike.Platform.Display.DisplaySettings.Fit(width, height, new OutpostStrike.Platform.Display.Resolution(1920, 1080, 60));
        };

        // The hook receives the raw 30 x 30, and Fit turns it into 640 x 360. The screen must take
        // the hook's answer, not the size that was asked for.
        game.Input.SetScreenSize(30, 30);
        game.RunFrame();

        Assert.Equal([(30, 30)], asked);
        Assert.Equal((640, 360), (game.Engine.Screen.Width, game.Engine.Screen.Height));
    }
}
