/*
 * Checks how keys are tied to named controls: pressing them, rebinding them, reading and writing
 * the bindings file, and showing the keys in hints. Tests of behaviour run a headless game with
 * BoundControl components and read flags, logs or labels after some frames. Tests of the file
 * format call KeyBindings.Parse and Format directly and look at the warnings in a log. A key
 * belongs to one control at a time, and a control may have several keys in a fixed order; most
 * checks rest on these two rules.
 */
using System.Numerics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Tests.Ui;
using OutpostStrike.Platform.Ui;
using static OutpostStrike.Platform.Tests.Ui.UiFixture;

namespace OutpostStrike.Platform.Tests.Input;

public sealed class KeyBindingTests
{
    /// <summary>
    /// Both components sit on the flag's own object, so the log records the same pointer events
    /// that hold the flag.
    /// </summary>
    private static (HoldFlag Flag, PointerLog Log) BoundHold(HeadlessGame game, SceneObject canvas, string binding, float x)
    {
        var flag = Control<HoldFlag>(game, canvas, binding, x, 100, 100, 100);
        flag.SceneObject.AddComponent<BoundControl>().Binding = binding;
        return (flag, flag.SceneObject.AddComponent<PointerLog>());
    }

    /// <summary>
    /// Down and up are given together, and two frames are run so that both come through.
    /// </summary>
    private static void Tap(HeadlessGame game, Key key)
    {
        game.KeyDown(key);
        game.KeyUp(key);
        game.RunFrames(2);
    }

    [Fact]
    public void A_bound_key_presses_and_releases_the_control_as_a_pointer_on_it_would()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var (fire, log) = BoundHold(game, canvas, "fire", 100);
        var pause = Control<Button>(game, canvas, "pause", 1100, 600, 80, 80);
        pause.SceneObject.AddComponent<BoundControl>().Binding = "pause";
        int pauses = 0;
        pause.OnClick.AddListener(() => pauses++);

        game.KeyDown(Key.Space);
        game.RunFrames(3);
        Assert.True(fire.Held);
        game.KeyUp(Key.Space);
        game.RunFrame();
        Assert.False(fire.Held);
        Tap(game, Key.Escape);

        // A key acts as a pointer with an id of its own, so its events can be told apart from
        // those of fingers. It presses at the control's centre, (150, 150) for a 100 x 100 control
        // at (100, 100).
        int space = UiSystem.KeyPointer(Key.Space);
        Assert.Equal(new[] { "down" + space, "up" + space, "click" + space }, log.Events);
        Assert.Equal(new Vector2(150, 150), log.LastPosition);
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void Binding_a_key_takes_it_from_the_control_that_had_it()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var (fire, _) = BoundHold(game, canvas, "fire", 100);
        var (reload, _) = BoundHold(game, canvas, "reload", 300);
        var bindings = game.Engine.Ui.Bindings;

        // Bind adds a key to those the control has: reload ends with R and then Space, while fire,
        // which had Space alone, is left with none.
        bindings.Bind("reload", Key.Space);
        game.KeyDown(Key.Space);
        game.RunFrame();

        Assert.False(fire.Held);
        Assert.True(reload.Held);
        Assert.Equal("reload", bindings.ControlOf(Key.Space));
        var reloadKeys = new List<Key>();
        // KeysOf fills a list supplied by the caller, in the order in which the control holds its
        // keys.
        bindings.KeysOf("reload", reloadKeys);
        Assert.Equal(new[] { Key.R, Key.Space }, reloadKeys);
        var fireKeys = new List<Key>();
        bindings.KeysOf("fire", fireKeys);
        Assert.Empty(fireKeys);
    }

    [Fact]
    public void A_key_presses_only_a_drawn_control_and_the_top_most_of_two()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var (hidden, _) = BoundHold(game, canvas, "take", 100);
        var (under, _) = BoundHold(game, canvas, "drop", 300);
        // This control overlaps the one before it from 320 to 400 and is created later, which puts
        // it on top. Both are bound to drop, but G must press just this one.
        var (over, _) = BoundHold(game, canvas, "drop", 320);
        hidden.SceneObject.SetActive(false);

        game.KeyDown(Key.E);
        game.KeyDown(Key.G);
        game.RunFrame();

        Assert.False(hidden.Held);
        Assert.False(under.Held);
        Assert.True(over.Held);
    }

    [Fact]
    public void Keys_press_no_control_while_a_text_box_has_the_keyboard()
    {
        using var game = new HeadlessGame();
        var canvas = Canvas(game);
        var (fire, _) = BoundHold(game, canvas, "fire", 100);
        var box = Control<TextBox>(game, canvas, "Name", 500, 500, 200, 40);
        // The class name is needed because this class has a Tap of its own, taking a key, which
        // hides the imported one. The point is the middle of the text box and gives it the
        // keyboard.
        UiFixture.Tap(game, new Vector2(600, 520));

        // The key press and the typed character are separate inputs, so the test supplies both, as
        // a real space bar would. The character must reach the box and the key must not reach
        // fire.
        game.KeyDown(Key.Space);
        game.TypeText(" ");
        game.RunFrame();

        Assert.False(fire.Held);
        Assert.Equal(" ", box.Text);
    }

    [Fact]
    public void The_default_bindings_are_written_for_the_player_and_an_edited_file_is_honoured()
    {
        using (var first = new HeadlessGame())
        {
            var path = Path.Combine(first.DataFolder, KeyBindings.FileName);
            Assert.Equal("fire", first.Engine.Ui.Bindings.ControlOf(Key.Space));
            var written = File.ReadAllText(path);
            // The line breaks on both sides make this match the whole line, so an extra key after
            // Space would fail the test.
            Assert.Contains("\nfire = Space\n", written);
            Assert.Contains("\nslot3 = Digit3\n", written);
            Assert.Contains("\npause = Escape\n", written);
        }

        var folder = Directory.CreateTempSubdirectory("outpost-bindings-").FullName;
        try
        {
            // The file must exist before the game is created, since nothing later in the test asks
            // for it to be loaded. Keys may be parted by commas or spaces, and an unknown name
            // such as Jump is skipped without losing the R beside it.
            File.WriteAllText(Path.Combine(folder, KeyBindings.FileName), "# mine\nfire = F, Space\nreload = Jump R\nbroken line\n");
            using var game = new HeadlessGame(dataFolder: folder);
            var bindings = game.Engine.Ui.Bindings;

            Assert.Equal("fire", bindings.ControlOf(Key.F));
            Assert.Equal("reload", bindings.ControlOf(Key.R));
            Assert.Equal("take", bindings.ControlOf(Key.E)); // a control the file leaves out keeps its default key
            Assert.True(game.LogContains("line 3: 'Jump' is not a key name"));
            Assert.True(game.LogContains("line 4: expected \"control = key\""));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before this runs and
            // the folder is deleted after it has shut down.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_naming_a_key_twice_leaves_it_with_the_last_control_and_saving_keeps_the_order()
    {
        // Space is named by fire and then by scope, so scope keeps it and fire ends up empty.
        // Saving writes the empty controls too, as a missing line would bring their default keys
        // back on the next load.
        var bindings = KeyBindings.Parse("fire = Space\nscope = q space\ncrouch =\n", new Log());

        Assert.Equal("scope", bindings.ControlOf(Key.Space));
        var again = KeyBindings.Parse(bindings.Format());
        Assert.Equal("scope", again.ControlOf(Key.Q));
        Assert.Contains("fire =\nscope = Q Space\ncrouch =\n", bindings.Format());
    }

    [Theory]
    [InlineData("Space", Key.Space)]
    [InlineData("space", Key.Space)]
    [InlineData("1", Key.Digit1)]
    [InlineData("F12", Key.F12)]
    [InlineData("13", Key.None)]       // a number is not a key's name
    [InlineData("None", Key.None)]
    [InlineData("Jump", Key.None)]
    public void Key_names_are_read_in_any_letter_case(string text, Key expected)
    {
        // The result is false exactly when no key is expected, and the out value is then Key.None.
        // \"13\" needs a check of its own, because .NET's enum parsing accepts numbers as well as
        // names.
        Assert.Equal(expected != Key.None, KeyBindings.TryParseKey(text, out var key));
        Assert.Equal(expected, key);
    }

    [Fact]
    public void A_key_hint_shows_the_keys_of_its_control_from_the_file_and_follows_rebinding()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-bindings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, KeyBindings.FileName), "fire = F Space\npause = Escape\nslot1 = 1\ntake =\n");
            using var game = new HeadlessGame(dataFolder: folder);
            var canvas = Canvas(game);
            // The label starts with \"stale\" so that the test can tell a hint that wrote an empty
            // text, as for take, from one that wrote nothing.
            Label Hint(string binding)
            {
                var obj = game.Create(binding + " key", canvas);
                var label = obj.AddComponent<Label>();
                label.Text = "stale";
                obj.AddComponent<KeyHint>().Binding = binding;
                return label;
            }
            var (fire, pause, slot, take) = (Hint("fire"), Hint("pause"), Hint("slot1"), Hint("take"));
            game.RunFrame();

            Assert.Equal(("F / Space", "Esc", "1", ""), (fire.Text, pause.Text, slot.Text, take.Text));

            // F moves from fire to take, so both labels must change: \"F / Space\" becomes
            // \"Space\", and the empty one becomes \"F\". One frame is enough for the hints to
            // follow.
            game.Engine.Ui.Bindings.Bind("take", Key.F);
            game.RunFrame();
            Assert.Equal(("Space", "F"), (fire.Text, take.Text));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Digits drop the \"Digit\" of their enum name and Escape is shortened; Space and Q are shown
    /// under their own names.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit0, "0")]
    [InlineData(Key.Digit9, "9")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Q, "Q")]
    public void Keys_read_on_controls_as_a_player_reads_them(Key key, string shown) =>
        Assert.Equal(shown, KeyBindings.DisplayName(key));

    [Fact]
    public void A_file_of_100000_bad_lines_says_the_first_few_with_their_numbers_and_counts_the_rest()
    {
        var lines = new System.Text.StringBuilder("fire = F\n");
        for (int n = 0; n < 100_000; n++) lines.Append("garbage line ").Append(n).Append('\n');
        var log = new MemoryLogSink();

        var bindings = KeyBindings.Parse(lines.ToString(), new Log().AddSink(log), "bindings.txt");

        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(KeyBindings.BadLinesSaid + 1, warnings.Count);
        for (int n = 2; n <= 1 + KeyBindings.BadLinesSaid; n++) Assert.StartsWith($"bindings.txt line {n}: expected", warnings[n - 2]);
        Assert.Equal($"bindings.txt: {100_000 - KeyBindings.BadLinesSaid} more bad lines ignored (100000 in all).", warnings[^1]);
        Assert.Equal("fire", bindings.ControlOf(Key.F));
        // The file has no valid line for reload, so it keeps its default R.
        Assert.Equal("reload", bindings.ControlOf(Key.R));
    }

    [Theory]
    [InlineData("jump = J\n", "line 1: 'jump' is not a control")]
    [InlineData("fire = Spacebar\n", "line 1: 'Spacebar' is not a key name")]
    [InlineData("fire = Spacebar Fire\n", "line 1: 'Spacebar', 'Fire' are not key names")]
    [InlineData("fire Space\n", "line 1: expected \"control = key\"")]
    public void A_bad_line_is_a_warning_and_a_control_left_without_a_valid_line_keeps_its_default_key(string file, string said)
    {
        // In all four cases fire has no line with a usable key, so its default Space must come
        // back as its sole key. J stays free, because an unknown control's line binds nothing.
        var log = new MemoryLogSink();

        var bindings = KeyBindings.Parse(file, new Log().AddSink(log), "bindings.txt");

        // The joined entries are the failure message, so a failed run shows what was logged
        // instead.
        Assert.True(log.Contains(said, LogLevel.Warning), string.Join(" | ", log.Entries));
        Assert.Equal("fire", bindings.ControlOf(Key.Space));
        Assert.Null(bindings.ControlOf(Key.J));
        var fire = new List<Key>();
        bindings.KeysOf("fire", fire);
        Assert.Equal([Key.Space], fire);
    }

    [Fact]
    public void A_default_key_another_line_took_stays_there_and_an_empty_line_leaves_its_control_without_a_key()
    {
        // Defaults are filled in only for controls without a line of their own, and only with keys
        // still free. Reload has a line and so loses R; take has an empty line and loses E; fire
        // has no line, but its Space is taken; drop has none either and gets its G.
        var bindings = KeyBindings.Parse("reload = Space\ntake =\n", new Log());

        Assert.Equal("reload", bindings.ControlOf(Key.Space));
        Assert.Null(bindings.ControlOf(Key.R));
        Assert.Null(bindings.ControlOf(Key.E));
        var fire = new List<Key>();
        bindings.KeysOf("fire", fire);
        Assert.Empty(fire);
        Assert.Equal("drop", bindings.ControlOf(Key.G));
    }

    /// <summary>
    /// At most two keys are written out and the others counted: five keys give \"F / Space +3\".
    /// The misspelt name leaves fire with its default key.
    /// </summary>
    [Theory]
    [InlineData("fire = F Space\n", "F / Space")]
    [InlineData("fire = F Space LeftControl RightShift Enter\n", "F / Space +3")]
    [InlineData("fire = Spacebar\n", "Space")]
    public void A_hint_of_several_keys_fits_its_box(string file, string shown)
    {
        var folder = Directory.CreateTempSubdirectory("outpost-bindings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, KeyBindings.FileName), file);
            using var game = new HeadlessGame(dataFolder: folder);
            var canvas = Canvas(game);
            // The HUD's key hint: an 80 x 18 box under its control, 14 units of text that may shrink to 10.
            var box = Box(game, canvas, "fire key", 100, 100, 80, 18, image: false);
            var label = box.AddComponent<Label>();
            label.FontSize = 14;
            label.Wrap = false;
            box.AddComponent<KeyHint>().Binding = "fire";
            game.RunFrames(2);

            Assert.Equal(shown, label.Text);
            // One line, no wider than the box's 80 units and not starting left of its edge at 100,
            // means the text has neither wrapped nor spilled over.
            var line = Assert.Single(label.Layout.Lines);
            Assert.True(line.Width <= 80f, $"'{line.Text}' is {line.Width} wide at {label.Layout.FontPixels}");
            Assert.True(line.X >= 100f, $"'{line.Text}' starts at {line.X}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
