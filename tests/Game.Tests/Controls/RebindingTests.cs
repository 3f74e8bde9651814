/*
 * Works the controls screen as a player would, by clicking rows and pressing keys, and checks that
 * the change reaches the bindings, the key hints, the saved file and the game. OpenScreen builds
 * the level and clicks through to the screen, Rebind clicks a row and sends the new key, and Press
 * sends a key on its own. Bindings and look settings live in the engine's input, so the tests read
 * them there and compare them with the labels shown.
 */
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Tests.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Controls;

public sealed class RebindingTests
{
    /// <summary>The level's controls screen, opened as a player opens it: pause, options, controls.</summary>
    private static KitScene OpenScreen()
    {
        var kit = new KitScene();
        kit.Play();
        kit.Click(kit.Find("Hud/PauseButton"));
        kit.Click(kit.Find("Hud/PauseMenu/Panel/Options"));
        kit.Click(kit.Find("Hud/OptionsMenu/Panel/Controls"));
        Assert.True(kit.Find("Hud/ControlsScreen").ActiveSelf);
        Assert.False(kit.Find("Hud/OptionsMenu").ActiveSelf);
        return kit;
    }

    /// <summary>
    /// Frames run after the key goes down and again after it comes up, so the game sees two
    /// separate events.
    /// </summary>
    private static void Press(KitScene kit, Key key)
    {
        kit.Game.KeyDown(key);
        kit.Game.RunFrames(2);
        kit.Game.KeyUp(key);
        kit.Game.RunFrames(2);
    }

    /// <summary>
    /// The row's Waiting object marks that the next key belongs to it. It must be gone afterwards
    /// whether the key was bound or, with Escape, the rebinding was cancelled.
    /// </summary>
    private static void Rebind(KitScene kit, string row, Key key)
    {
        kit.Click(kit.Find("Hud/ControlsScreen/Panel/" + row));
        Assert.True(kit.Find($"Hud/ControlsScreen/Panel/{row}/Waiting").ActiveSelf);
        Press(kit, key);
        Assert.False(kit.Find($"Hud/ControlsScreen/Panel/{row}/Waiting").ActiveSelf);
    }

    private static string Text(KitScene kit, string path) => kit.Get<Label>(path).Text;

    [Fact]
    public void A_row_then_a_key_rebinds_the_control_and_the_hints_and_the_file_follow_at_once()
    {
        using var kit = OpenScreen();
        var bindings = kit.Game.Engine.Input.Bindings;
        Rebind(kit, "RowFire", Key.F);

        Assert.Equal("fire", bindings.ControlOf(Key.F));
        // The new key replaces the old one instead of joining it, so Space is left without a
        // control.
        Assert.Null(bindings.ControlOf(Key.Space));
        Assert.Equal("F", Text(kit, "Hud/ControlsScreen/Panel/RowFire/Keys"));
        Assert.Contains("fire = F\n", File.ReadAllText(Path.Combine(kit.Game.DataFolder, KeyBindings.FileName)));
        // The key pressed to rebind pressed nothing else, and the screen stays.
        Assert.True(kit.Find("Hud/ControlsScreen").ActiveSelf);

        // Back in the level, F fires.
        kit.Click(kit.Find("Hud/ControlsScreen/Panel/Back"));
        Assert.True(kit.Find("Hud/OptionsMenu").ActiveSelf);
        kit.Click(kit.Find("Hud/OptionsMenu/Panel/Back"));
        // The hints outside this screen have to follow too, both in the pause menu here and on the
        // fire button after resuming.
        Assert.Equal("F", Text(kit, "Hud/PauseMenu/Panel/Key1"));
        kit.Click(kit.Find("Hud/PauseMenu/Panel/Resume"));
        Assert.Equal(1f, kit.Game.Clock.TimeScale);
        Assert.Equal("F", Text(kit, "Hud/Controls/Fire/Key"));
        kit.Game.KeyDown(Key.F);
        kit.Game.RunFrames(2);
        Assert.True(kit.Get<AtesTusu>("Hud/Controls/Fire").ates);
    }

    [Fact]
    public void A_key_in_use_swaps_and_escape_cancels_then_closes()
    {
        using var kit = OpenScreen();
        var bindings = kit.Game.Engine.Input.Bindings;
        // E belonged to take and R to reload. The two trade keys, so neither control is left
        // without one.
        Rebind(kit, "RowReload", Key.E);
        Assert.Equal("reload", bindings.ControlOf(Key.E));
        Assert.Equal("take", bindings.ControlOf(Key.R));
        Assert.Equal("R", Text(kit, "Hud/ControlsScreen/Panel/RowTake/Keys"));

        // The walk directions rebind and swap alike: forward takes D, and right gets W.
        Rebind(kit, "RowForward", Key.D);
        Assert.Equal("forward", bindings.ControlOf(Key.D));
        Assert.Equal("right", bindings.ControlOf(Key.W));

        // Escape is not bound but ends the waiting: fire keeps Space and the screen stays open.
        // Only the next Escape, with no row waiting, closes the screen and returns to the options.
        Rebind(kit, "RowFire", Key.Escape);
        Assert.Equal("fire", bindings.ControlOf(Key.Space));
        Assert.True(kit.Find("Hud/ControlsScreen").ActiveSelf);
        Press(kit, Key.Escape);
        Assert.False(kit.Find("Hud/ControlsScreen").ActiveSelf);
        Assert.True(kit.Find("Hud/OptionsMenu").ActiveSelf);
    }

    [Fact]
    public void A_rebound_walk_direction_walks_and_reset_restores_the_defaults()
    {
        using var kit = OpenScreen();
        Rebind(kit, "RowForward", Key.I);
        kit.Game.KeyDown(Key.I);
        kit.Game.RunFrames(5);
        // The raw axis is read instead of the player's position, so the check does not depend on
        // the body moving.
        Assert.True(kit.Game.Engine.Input.GetAxisRaw(InputState.Vertical) > 0f);
        kit.Game.KeyUp(Key.I);
        kit.Game.KeyDown(Key.W);
        kit.Game.RunFrames(2);
        Assert.Equal(0f, kit.Game.Engine.Input.GetAxisRaw(InputState.Vertical));
        kit.Game.KeyUp(Key.W);
        kit.Game.RunFrame();

        kit.Click(kit.Find("Hud/ControlsScreen/Panel/Reset"));
        var bindings = kit.Game.Engine.Input.Bindings;
        Assert.Equal("forward", bindings.ControlOf(Key.W));
        Assert.Null(bindings.ControlOf(Key.I));
        Assert.Equal("W / Up", Text(kit, "Hud/ControlsScreen/Panel/RowForward/Keys"));
        Assert.Equal(KeyBindings.CreateDefault().Format(), File.ReadAllText(Path.Combine(kit.Game.DataFolder, KeyBindings.FileName)));
    }

    [Fact]
    public void A_rebinding_persists_across_a_restart()
    {
        using var kit = OpenScreen();
        Rebind(kit, "RowFire", Key.F);
        // Digit3 belonged to slot3, so this is a swap, and both halves of it must survive in the
        // file.
        Rebind(kit, "RowSlot1", Key.Digit3);
        // Starts a second game on the same data folder while the first is still alive, so the file
        // must have been written at the rebinding and not on shutdown.
        using var next = new HeadlessGame(dataFolder: kit.Game.DataFolder);
        var bindings = next.Engine.Input.Bindings;
        Assert.Equal("fire", bindings.ControlOf(Key.F));
        Assert.Equal("slot1", bindings.ControlOf(Key.Digit3));
        Assert.Equal("slot3", bindings.ControlOf(Key.Digit1));
    }

    [Fact]
    public void The_screens_sliders_and_toggle_set_the_look_settings()
    {
        using var kit = OpenScreen();
        var settings = kit.Game.Engine.Input.Settings;
        // Read before anything is touched, these are the defaults; the field of view shows the
        // word Scene until a value is chosen.
        Assert.Equal("1.0", Text(kit, "Hud/ControlsScreen/Panel/SensitivityValue"));
        Assert.Equal("Scene", Text(kit, "Hud/ControlsScreen/Panel/FieldOfViewValue"));
        Assert.Equal("0.20", Text(kit, "Hud/ControlsScreen/Panel/DeadZoneValue"));
        kit.Get<Slider>("Hud/ControlsScreen/Panel/Sensitivity").Value = 2f;
        // The settings hold stepped values, not the raw ones: 84.6 becomes 85 and 0.31 becomes
        // 0.30. The labels must show the stepped value as well.
        kit.Get<Slider>("Hud/ControlsScreen/Panel/FieldOfView").Value = 84.6f;
        kit.Get<Slider>("Hud/ControlsScreen/Panel/DeadZone").Value = 0.31f;
        kit.Click(kit.Find("Hud/ControlsScreen/Panel/Invert"));
        Assert.Equal(2f, settings.LookSensitivity);
        Assert.Equal(85f, settings.FieldOfView);
        Assert.True(settings.InvertLook);
        Assert.Equal(0.3f, settings.GamepadDeadZone, 5);
        Assert.Equal("0.30", Text(kit, "Hud/ControlsScreen/Panel/DeadZoneValue"));
        Assert.Equal("2.0", Text(kit, "Hud/ControlsScreen/Panel/SensitivityValue"));
        Assert.Equal("85°", Text(kit, "Hud/ControlsScreen/Panel/FieldOfViewValue"));
    }
}
