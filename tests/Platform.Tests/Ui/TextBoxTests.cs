/*
 * Drives a TextBox through simulated taps, keys and typed text in a headless game, then checks its
 * text, caret, focus and events. The nested Form builds one box with a label and a placeholder,
 * and records what the box reports in two lists, one for changes and one for ended edits. A test
 * has to tap the box before it types, because text goes to the focused box. Input takes effect
 * when frames run, so the helpers send it and then run the frames it needs.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Ui;
using static OutpostStrike.Platform.Tests.Ui.UiFixture;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class TextBoxTests
{
    /// <summary>
    /// Lies inside the box that Form places at x 100 to 400 and y 300 to 340; moving that box means
    /// moving this point.
    /// </summary>
    private static readonly Vector2 OnBox = new(200, 320);

    private sealed class Form : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public readonly TextBox Box;
        public readonly Label Shown;
        public readonly Image Placeholder;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();

        public Form(int limit = 0)
        {
            var canvas = Canvas(Game);
            Box = Control<TextBox>(Game, canvas, "Name", 100, 300, 300, 40);
            // A limit of 0 means no limit: forms built with the default accept 16 letters and
            // more.
            Box.CharacterLimit = limit;
            Shown = Game.Create("Text", Box.SceneObject).AddComponent<Label>();
            Placeholder = UiFixture.Box(Game, Box.SceneObject, "Hint", 0, 0, 300, 40).GetComponent<Image>()!;
            Box.TextLabel = Shown;
            Box.Placeholder = Placeholder;
            Box.OnValueChanged.AddListener(Changes.Add);
            Box.OnEndEdit.AddListener(Ends.Add);
        }

        public void Press(Key key)
        {
            Game.KeyDown(key);
            Game.KeyUp(key);
            Game.RunFrames(2);
        }

        public void Type(string text)
        {
            // The whole string arrives within one frame, yet the box must report a change for each
            // character, as the "A", "Al", "Ali" check shows.
            Game.TypeText(text);
            Game.RunFrame();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Typing_goes_in_only_after_a_click_gave_the_box_the_keyboard()
    {
        using var form = new Form();
        // Nothing has focus yet, so this text must be dropped and not kept for the box that is
        // tapped next.
        form.Type("lost");
        Tap(form.Game, OnBox);
        Assert.True(form.Box.IsFocused);
        Assert.Same(form.Box, form.Game.Engine.Ui.FocusedTextBox);

        form.Type("Ali");

        Assert.Equal("Ali", form.Box.Text);
        Assert.Equal("Ali", form.Shown.Text);
        Assert.False(form.Placeholder.Enabled);
        Assert.Equal(new[] { "A", "Al", "Ali" }, form.Changes);
    }

    [Fact]
    public void Every_Turkish_letter_can_be_typed()
    {
        using var form = new Form();
        Tap(form.Game, OnBox);

        form.Type("çğıİöşüÇĞÖŞÜ Işık");

        Assert.Equal("çğıİöşüÇĞÖŞÜ Işık", form.Box.Text);
    }

    [Fact]
    public void Backspace_removes_before_the_caret_and_the_arrows_move_it()
    {
        using var form = new Form();
        Tap(form.Game, OnBox);
        form.Type("Gökşen");

        form.Press(Key.Backspace);
        Assert.Equal("Gökşe", form.Box.Text);
        form.Press(Key.Left);
        form.Press(Key.Left);
        // Two steps left from the end of "Gökşe" put the caret at 3, just after the k, so the k
        // goes and the caret drops to 2. Typing k there restores the word.
        form.Press(Key.Backspace);
        Assert.Equal("Göşe", form.Box.Text);
        form.Type("k");
        form.Press(Key.Home);
        form.Press(Key.Backspace);         // nothing before the caret
        form.Press(Key.Delete);
        Assert.Equal("ökşe", form.Box.Text);
        Assert.Equal(0, form.Box.CaretIndex);
        form.Press(Key.End);
        Assert.Equal(4, form.Box.CaretIndex);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        using var form = new Form();
        Tap(form.Game, OnBox);
        form.Type("abcdefghijklmnop");

        form.Game.KeyDown(Key.Backspace);
        form.Game.AdvanceReal(0.4f);
        // After 0.4 s the press itself has removed one letter and repeating has not begun.
        Assert.Equal("abcdefghijklmno", form.Box.Text);
        form.Game.AdvanceReal(0.3f);
        form.Game.KeyUp(Key.Backspace);
        form.Game.RunFrame();

        // 4 to 8 of the 16 letters are gone after 0.7 s. The range is wide so that the test does
        // not depend on the exact repeat rate.
        Assert.InRange(form.Box.Text.Length, 8, 12);
    }

    [Fact]
    public void The_character_limit_stops_typing_and_cuts_text_set_by_code()
    {
        using var form = new Form(limit: 5);
        Tap(form.Game, OnBox);

        form.Type("Mehmet");
        Assert.Equal("Mehme", form.Box.Text);
        form.Box.Text = "Abdurrahman";

        Assert.Equal("Abdur", form.Box.Text);
        // The refused "t" adds no entry, and the text set by code is reported once, already cut to
        // 5.
        Assert.Equal(new[] { "M", "Me", "Meh", "Mehm", "Mehme", "Abdur" }, form.Changes);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Escape)]
    public void A_key_that_ends_the_edit_reports_the_text_and_takes_the_keyboard_away(Key key)
    {
        using var form = new Form();
        Tap(form.Game, OnBox);
        form.Type("Ayşe");

        form.Press(key);
        // Must reach nobody, which shows that the key released the keyboard as well as reporting
        // the end.
        form.Type("x");

        Assert.False(form.Box.IsFocused);
        Assert.Equal(new[] { "Ayşe" }, form.Ends);
        Assert.Equal("Ayşe", form.Box.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_a_press_on_the_box_keeps_it()
    {
        using var form = new Form();
        Tap(form.Game, OnBox);
        form.Type("Can");
        // x = 250 is still within the box, so focus stays and no end is reported.
        Tap(form.Game, OnBox + new Vector2(50, 0));
        Assert.True(form.Box.IsFocused);
        Assert.Empty(form.Ends);

        Tap(form.Game, new Vector2(900, 100));

        Assert.False(form.Box.IsFocused);
        Assert.Equal(new[] { "Can" }, form.Ends);
    }

    [Fact]
    public void Hiding_the_box_ends_the_edit()
    {
        using var form = new Form();
        Tap(form.Game, OnBox);
        form.Type("Ece");

        form.Box.SceneObject.SetActive(false);
        // Focus is checked after a frame has run with the box hidden; no key or press is involved.
        form.Game.RunFrame();

        Assert.Null(form.Game.Engine.Ui.FocusedTextBox);
        Assert.Equal(new[] { "Ece" }, form.Ends);
    }

    [Fact]
    public void The_caret_stands_after_the_text_before_it()
    {
        using var form = new Form();
        form.Shown.FontSize = 20;
        Tap(form.Game, OnBox);
        form.Type("abcd");
        form.Press(Key.Left);

        var caret = form.Box.CaretRect;
        // Even-width metrics headless: three characters of half the font size each.
        Assert.Equal(100f + 3 * 10f, caret.X, 0.01f);
        // A line is 1.2 times the font size, so 20 gives 24.
        Assert.Equal(24f, caret.Height, 0.01f);
        Assert.True(form.Box.CaretVisible);
    }
}
