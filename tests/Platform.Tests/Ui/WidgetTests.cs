/*
 * Checks the button, slider, toggle, dropdown and joystick by sending pointer input to a headless
 * game or by setting their properties. Each test builds its own canvas with UiFixture, where one
 * unit is one pixel on the default screen, so the points tapped can be read off the control's
 * position and size. Listeners add what they hear to a list, and comparing the whole list at the
 * end proves both which events came and which did not. Pointer input needs frames to take effect,
 * so a test runs them before it checks the result.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Ui;
using static OutpostStrike.Platform.Tests.Ui.UiFixture;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class WidgetTests
{
    [Fact]
    public void A_button_clicks_only_while_interactable_and_a_throwing_listener_does_not_stop_the_next()
    {
        using var game = new HeadlessGame();
        var button = Control<Button>(game, Canvas(game), "Button", 100, 100, 100, 50);
        var heard = new List<string>();
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken binding"));
        button.OnClick.AddListener(() => heard.Add("second"));

        Tap(game, new Vector2(150, 125));
        button.Interactable = false;
        Tap(game, new Vector2(150, 125));

        // One entry for two taps: the first gets past the listener that throws, and the second
        // finds the button disabled. The exception must end up in the log and not escape from the
        // frame.
        Assert.Equal(new[] { "second" }, heard);
        Assert.True(game.LogContains("broken binding"));
    }

    [Fact]
    public void A_button_tints_its_graphic_for_each_state()
    {
        using var game = new HeadlessGame();
        var button = Control<Button>(game, Canvas(game), "Button", 100, 100, 100, 50);
        var image = button.GetComponent<Image>()!;
        button.HighlightedColor = Color.Yellow;
        button.PressedColor = Color.Red;
        button.DisabledColor = Color.Gray;
        var on = new Vector2(150, 125);

        // The tint is brought up to date when a frame runs, so each change of state below needs a
        // frame before its check.
        game.RunFrame();
        Assert.Equal(Color.White, image.Tint);
        game.Input.MoveMouse(on);
        game.RunFrame();
        Assert.Equal(Color.Yellow, image.Tint);
        game.PointerDown(on);
        game.RunFrame();
        Assert.Equal(Color.Red, image.Tint);
        game.PointerUp();
        game.RunFrame();
        // The mouse is still over the button after the release, so the tint returns to highlighted
        // and not to white.
        Assert.Equal(Color.Yellow, image.Tint);
        button.Interactable = false;
        game.RunFrame();
        // Disabled takes precedence over highlighted, since the mouse has not moved away.
        Assert.Equal(Color.Gray, image.Tint);
    }

    [Fact]
    public void A_slider_clamps_rounds_and_reports_only_real_changes()
    {
        using var game = new HeadlessGame();
        var slider = Control<Slider>(game, Canvas(game), "Slider", 0, 0, 100, 10);
        slider.MinValue = 1f;
        slider.MaxValue = 5f;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 3f;
        slider.Value = 3f;
        slider.Value = 9f;
        slider.Value = 7f;          // clamps to 5 again: no change
        slider.Value = float.NaN;   // ignored
        // A quarter of the way from 1 to 5 is 2, which is reported.
        slider.NormalizedValue = 0.25f;
        // Moves the value to 4 without an entry in the list. That makes the later 2.4, rounded to
        // 2, a real change and explains the second 2 in the expected list.
        slider.SetValueWithoutNotify(4f);
        slider.WholeNumbers = true;
        slider.Value = 2.4f;

        Assert.Equal(new[] { 3f, 5f, 2f, 2f }, heard);
        Assert.Equal(2f, slider.Value);
        Assert.Equal(0.25f, slider.NormalizedValue);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_along_its_rect_and_moves_the_fill()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var slider = Control<Slider>(game, canvas, "Slider", 100, 100, 400, 20);
        slider.MaxValue = 10f;
        // With a size of zero the fill covers exactly the area between its anchors, so moving the
        // right anchor is enough to resize it.
        var fill = Box(game, slider.SceneObject, "Fill", 0, 0, 0, 0).GetComponent<RectTransform>()!;
        fill.AnchorMax = Vector2.One;
        slider.FillRect = fill;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        game.PointerDown(new Vector2(200, 110));
        game.PointerMove(new Vector2(400, 300));    // off the slider: still dragging it
        game.PointerMove(new Vector2(900, 110));    // past the end
        game.PointerMove(new Vector2(950, 110));    // still past it: no change
        game.PointerUp();
        // Five pointer events were sent, and five frames allow one for each, as Tap does.
        game.RunFrames(5);

        // The slider runs from x = 100 to 500, so 200 is a quarter of the way (2.5 of 10) and 400
        // is three quarters (7.5). 900 is clamped to the maximum, and 950 gives the same value, so
        // it is not reported.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, heard);
        Assert.Equal(1f, fill.AnchorMax.X);
        // At full value the fill matches the slider's own rect.
        Assert.Equal(new Rect(100, 100, 400, 20), fill.ScreenRect);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_only_changes_and_shows_its_checkmark_while_on()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var toggle = Control<Toggle>(game, canvas, "Toggle", 100, 100, 40, 40);
        var check = Box(game, toggle.SceneObject, "Check", 5, 5, 30, 30).GetComponent<Image>()!;
        // The checkmark covers x and y from 105 to 135, which includes the tapped point; this
        // keeps it from being hit in place of the toggle.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        // The image starts enabled, and this frame lets the toggle hide it to match its off state.
        game.RunFrame();
        Assert.False(check.Enabled);

        Tap(game, new Vector2(120, 120));
        Assert.True(check.Enabled);
        // Already on after the tap, so this adds nothing to the list.
        toggle.IsOn = true;
        Tap(game, new Vector2(120, 120));
        toggle.Interactable = false;
        Tap(game, new Vector2(120, 120));

        Assert.Equal(new[] { true, false }, heard);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void A_slider_shows_its_start_value_until_one_is_set_and_a_copy_keeps_what_was_set()
    {
        using var game = new HeadlessGame();
        var slider = Control<Slider>(game, Canvas(game), "Slider", 0, 0, 100, 10);
        slider.StartValue = 1f;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        game.RunFrame();
        Assert.Equal(1f, slider.Value);

        slider.Value = 1f;             // what it already shows: no change
        slider.Value = 0.25f;
        // The copy has to carry over that a value was set, or it would show this 0.5 in place of
        // 0.25.
        slider.StartValue = 0.5f;      // a value was set: the start value no longer shows
        var copy = game.Engine.Spawn(slider.SceneObject).GetComponent<Slider>()!;

        Assert.Equal(new[] { 0.25f }, heard);
        Assert.Equal(0.25f, slider.Value);
        Assert.Equal(0.25f, copy.Value);
    }

    [Fact]
    public void A_toggle_set_without_notifying_shows_its_checkmark_and_calls_nobody()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var toggle = Control<Toggle>(game, canvas, "Toggle", 100, 100, 40, 40);
        var check = Box(game, toggle.SceneObject, "Check", 5, 5, 30, 30).GetComponent<Image>()!;
        toggle.Checkmark = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        game.RunFrame();

        toggle.SetIsOnWithoutNotify(true);
        // Checked with no frame in between: the silent setter updates the checkmark at once.
        Assert.True(check.Enabled);
        // Reported because the silent call really turned the toggle on; had it only changed the
        // checkmark, this would be no change.
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal(new[] { false }, heard);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void A_dropdown_keeps_its_value_within_the_options_and_reports_only_changes()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var dropdown = Control<Dropdown>(game, canvas, "Dropdown", 100, 400, 200, 30);
        var caption = game.Create("Caption", dropdown.SceneObject).AddComponent<Label>();
        dropdown.CaptionLabel = caption;
        var heard = new List<int>();
        dropdown.OnValueChanged.AddListener(heard.Add);

        dropdown.Value = 3;                        // no options: stays 0
        dropdown.AddOptions(new List<string> { "800 x 600", "1280 x 720", "1920 x 1080" });
        // Adding options refreshes the caption at once, here to option 0.
        Assert.Equal("800 x 600", caption.Text);
        dropdown.Value = 2;
        dropdown.Value = 2;
        dropdown.Value = 9;                        // clamps to 2: no change
        // Clamps up to 0, which differs from 2 and is therefore reported.
        dropdown.Value = -1;
        Assert.Equal("800 x 600", caption.Text);
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("1280 x 720", caption.Text);
        // The option list is edited directly, so the dropdown does not learn of it.
        dropdown.Options[1] = "1280 x 800";
        Assert.Equal("1280 x 720", caption.Text);  // until the caption is refreshed
        dropdown.RefreshShownValue();
        Assert.Equal("1280 x 800", caption.Text);
        // Takes the value from 1 back to 0 without a report, so the expected list ends with the 0
        // from the clamped -1.
        dropdown.ClearOptions();

        Assert.Equal(new[] { 2, 0 }, heard);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", caption.Text);
    }

    [Fact]
    public void A_dropdown_list_opens_on_click_and_closes_on_a_choice()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var dropdown = Control<Dropdown>(game, canvas, "Dropdown", 100, 400, 200, 30);
        // Goes straight into the list, which is enough here because no caption is attached.
        dropdown.Options.AddRange(new[] { "Low", "Medium", "High" });
        var heard = new List<int>();
        dropdown.OnValueChanged.AddListener(heard.Add);

        Tap(game, new Vector2(150, 415));
        Assert.True(dropdown.IsOpen);
        Assert.Same(dropdown, game.Engine.Ui.OpenDropdown);
        // Three items of the dropdown's own height, 30, make 90, and the list hangs from the
        // dropdown's bottom edge at 400, so it starts at 310.
        Assert.Equal(new Rect(100, 310, 200, 90), dropdown.ListRect);     // below the dropdown
        // Items run from the top down: item 0 is at 370, item 1 at 340 and item 2 at 310, which is
        // the one tapped below.
        Assert.Equal(new Rect(100, 310, 200, 30), dropdown.GetItemRect(2));
        game.RunFrame();
        Assert.Equal("High", dropdown.GetItemLayout(2).Lines[0].Text);

        Tap(game, new Vector2(150, 320));
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, heard);
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_without_a_choice_and_reaches_nothing_beneath()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var dropdown = Control<Dropdown>(game, canvas, "Dropdown", 100, 400, 200, 30);
        dropdown.Options.AddRange(new[] { "Low", "Medium", "High" });
        var beneath = Control<PointerLog>(game, canvas, "Beneath", 600, 100, 100, 100);
        var heard = new List<int>();
        dropdown.OnValueChanged.AddListener(heard.Add);

        Tap(game, new Vector2(150, 415));
        // Pressed on an item, released off it: no choice, still open.
        game.PointerDown(new Vector2(150, 350));
        game.PointerMove(new Vector2(650, 150));
        game.PointerUp();
        game.RunFrames(3);
        Assert.True(dropdown.IsOpen);

        // This point is over the control beneath, yet the open list takes the whole press and uses
        // it to close.
        Tap(game, new Vector2(650, 150));

        Assert.False(dropdown.IsOpen);
        Assert.Empty(heard);
        // Covers the earlier drag too, which was released over this same control.
        Assert.Empty(beneath.Events);
    }

    [Fact]
    public void A_dropdown_near_the_bottom_opens_its_list_upward()
    {
        using var game = new HeadlessGame();
        var dropdown = Control<Dropdown>(game, Canvas(game), "Dropdown", 100, 20, 200, 30);
        dropdown.Options.AddRange(new[] { "a", "b", "c" });

        // Below the dropdown there are 20 units and the list needs 90, so it starts at the top
        // edge, 20 + 30 = 50. The rect can be read without opening the list.
        Assert.Equal(new Rect(100, 50, 200, 90), dropdown.ListRect);
        // Item 0 stays at the top when the list opens upward, from 110 to 140.
        Assert.Equal(0, dropdown.ItemAt(new Vector2(150, 135)));
        // y = 35 is on the dropdown itself, which is not part of the list, so the result is -1.
        Assert.Equal(-1, dropdown.ItemAt(new Vector2(150, 35)));
    }

    [Fact]
    public void The_joystick_feeds_the_movement_axes_while_held()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        // The control covers the left half of the screen, so a press anywhere there can take hold
        // of the stick.
        var stick = Control<Joystick>(game, canvas, "Stick", 0, 0, 640, 720);
        stick.Radius = 100f;

        game.PointerDown(new Vector2(200, 200));
        game.PointerMove(new Vector2(250, 200));
        game.RunFrames(2);
        // Measured from where the press began: 50 units right over a radius of 100 is 0.5. The
        // centre of the control, at (320, 360), plays no part.
        Assert.Equal(0.5f, game.Engine.Input.GetAxis(InputState.Horizontal), 1e-4f);
        Assert.Equal(0f, game.Engine.Input.GetAxis(InputState.Vertical), 1e-4f);

        game.PointerMove(new Vector2(200, -400));
        game.RunFrame();
        // 600 units down is far beyond the radius and is limited to -1. The pointer has left both
        // the control and the screen, but the stick is still held.
        Assert.Equal(-1f, game.Engine.Input.GetAxis(InputState.Vertical), 1e-4f);

        game.PointerUp();
        game.RunFrame();
        Assert.False(stick.IsHeld);
        // Exactly 0 one frame after the release, so the axis must drop at once and not glide back.
        Assert.Equal(0f, game.Engine.Input.GetAxis(InputState.Vertical));
    }
}
