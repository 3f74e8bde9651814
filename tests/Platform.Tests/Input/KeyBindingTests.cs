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
    private static (HoldFlag Flag, PointerLog Log) BoundHold(HeadlessGame game, SceneObject canvas, string binding, float x)
    {
        var flag = Control<HoldFlag>(game, canvas, binding, x, 100, 100, 100);
        flag.SceneObject.AddComponent<BoundControl>().Binding = binding;
        return (flag, flag.SceneObject.AddComponent<PointerLog>());
    }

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

        bindings.Bind("reload", Key.Space);
        game.KeyDown(Key.Space);
        game.RunFrame();

        Assert.False(fire.Held);
        Assert.True(reload.Held);
        Assert.Equal("reload", bindings.ControlOf(Key.Space));
        var reloadKeys = new List<Key>();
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
        UiFixture.Tap(game, new Vector2(600, 520));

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
            Assert.Contains("\nfire = Space\n", written);
            Assert.Contains("\nslot3 = Digit3\n", written);
            Assert.Contains("\npause = Escape\n", written);
        }

        var folder = Directory.CreateTempSubdirectory("outpost-bindings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, KeyBindings.FileName), "# mine\nfire = F, Space\nreload = Jump R\nbroken line\n");
            using var game = new HeadlessGame(dataFolder: folder);
            var bindings = game.Engine.Ui.Bindings;

            Assert.Equal("fire", bindings.ControlOf(Key.F));
            Assert.Equal("reload", bindings.ControlOf(Key.R));
            Assert.Null(bindings.ControlOf(Key.E));          // the player dropped "take"
            Assert.True(game.LogContains("line 3: 'Jump' is not a key name"));
            Assert.True(game.LogContains("line 4: expected \"control = key\""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_naming_a_key_twice_leaves_it_with_the_last_control_and_saving_keeps_the_order()
    {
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

            game.Engine.Ui.Bindings.Bind("take", Key.F);
            game.RunFrame();
            Assert.Equal(("Space", "F"), (fire.Text, take.Text));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(Key.Digit0, "0")]
    [InlineData(Key.Digit9, "9")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Q, "Q")]
    public void Keys_read_on_controls_as_a_player_reads_them(Key key, string shown) =>
        Assert.Equal(shown, KeyBindings.DisplayName(key));
}
