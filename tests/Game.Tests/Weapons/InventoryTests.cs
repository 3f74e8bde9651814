/*
 * Checks which weapon is in hand, what the two slots hold and what lies on the ground as an
 * inventory is driven by direct calls and by held buttons. Apart from the last test, which plays a
 * whole KitScene, a test builds a HeadlessGame, puts an InventoryRig in it and runs frames,
 * because button presses and pick-ups take effect only while a frame runs. The first frame leaves
 * the knife in hand, so tests that need another weapon draw it with silahacma afterwards. Results
 * are read back as InHand, an index into InventoryRig.Names or -1 for nothing, together with the
 * slot names, the two flags and the count of lying weapons.
 */
using OutpostStrike.Game.Weapons;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Weapons;

public sealed class InventoryTests
{
    // One physics tick per frame.
    private static HeadlessGame NewGame(float frameDelta = 0.02f) => new(frameDelta: frameDelta);

    /// <summary>
    /// Builds one row per entry of InventoryRig.Names, so a weapon added there is tested without a
    /// change here. The position in that array is the index expected in hand, which makes its order
    /// part of the test. A name found in Secondaries expects only the secondary flag, the knife
    /// expects neither flag, and what remains expects only the primary flag.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Table()
    {
        var data = new TheoryData<string, int, bool, bool>();
        for (int i = 0; i < InventoryRig.Names.Length; i++)
        {
            var name = InventoryRig.Names[i];
            bool secondary = Array.IndexOf(InventoryRig.Secondaries, name) >= 0;
            data.Add(name, i, name != WeaponTable.Knife && !secondary, secondary);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_name_puts_its_own_model_in_hand_with_its_flag(string name, int index, bool primary, bool secondary)
    {
        using var game = NewGame();
        var rig = new InventoryRig(game);
        // This frame draws the knife as part of the start, so it has to run before the call under
        // test.
        game.RunFrame();
        rig.Inventory.silahacma(name);
        Assert.Equal(index, rig.InHand);
        Assert.Equal(primary, rig.Inventory.anasilah);
        Assert.Equal(secondary, rig.Inventory.ikincisilah);
    }

    /// <summary>
    /// The first two names differ from M416 and Ak47 only in the case of their letters, so these
    /// rows also pin the lookup as case sensitive.
    /// </summary>
    [Theory]
    [InlineData("m416")]
    [InlineData("AK47")]
    [InlineData("")]
    [InlineData("Pistol")]
    public void A_name_outside_the_table_leaves_nothing_in_hand(string name)
    {
        using var game = NewGame();
        var rig = new InventoryRig(game);
        game.RunFrame();
        // Drawing the AWP first gives the second call something to undo: -1 and a cleared primary
        // flag must then come from the unknown name.
        rig.Inventory.silahacma("AWP");
        rig.Inventory.silahacma(name);
        Assert.Equal(-1, rig.InHand);
        Assert.False(rig.Inventory.anasilah);
        Assert.False(rig.Inventory.ikincisilah);
    }

    [Fact]
    public void A_level_starts_with_the_knife_in_hand_whatever_the_slots_hold()
    {
        using var game = NewGame();
        var rig = new InventoryRig(game, primary: "AWP", secondary: "M9");
        game.RunFrame();
        // Index 4 is the knife. Both slots are filled here, yet neither of them is drawn at the
        // start.
        Assert.Equal(4, rig.InHand);
        Assert.False(rig.Inventory.anasilah || rig.Inventory.ikincisilah);
        // The slot display is filled in by the same first frame, although the weapons it names are
        // not in hand.
        Assert.True(rig.Inventory.anaicon.Enabled);
        Assert.Equal("AWP", rig.Inventory.anayazi.Text);
        Assert.Equal("M9", rig.Inventory.ana2yazi.Text);
        Assert.NotNull(rig.Inventory.ana2icon.Sprite);
    }

    /// <summary>
    /// The indices are 6 for the AWP in the primary slot, 3 for the M9 in the secondary slot and 4
    /// for the knife. With all three buttons held, the frame ends on 4, because the knife button is
    /// handled after the primary and the secondary.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 6)]
    [InlineData(false, true, false, 3)]
    [InlineData(true, true, false, 3)]
    [InlineData(true, true, true, 4)]
    [InlineData(true, false, true, 4)]
    public void Held_slot_buttons_are_taken_in_order_so_the_last_one_decides(bool first, bool second, bool knife, int inHand)
    {
        using var game = NewGame();
        var rig = new InventoryRig(game, primary: "AWP", secondary: "M9");
        game.RunFrame();
        // The Uzi is in neither slot, so the index read at the end can only come from one of the
        // pressed buttons.
        rig.Inventory.silahacma("Uzi");
        if (first) game.Press(rig.First);
        if (second) game.Press(rig.Second);
        if (knife) game.Press(rig.Knife);
        game.RunFrame();
        Assert.Equal(inHand, rig.InHand);
    }

    [Fact]
    public void The_primary_button_with_an_empty_primary_slot_does_nothing()
    {
        using var game = NewGame();
        var rig = new InventoryRig(game, secondary: "M9");
        game.RunFrame();
        // With the M9 in hand, index 3 must survive three frames of the held primary button.
        // Falling back to the knife would give 4, and drawing an unknown name would give -1.
        rig.Inventory.silahacma("M9");
        game.Press(rig.First);
        game.RunFrames(3);
        Assert.Equal(3, rig.InHand);
        Assert.False(rig.Inventory.anaicon.Enabled);
        Assert.Equal("", rig.Inventory.anayazi.Text);
    }

    [Fact]
    public void Holding_drop_drops_the_primary_then_the_secondary_and_draws_the_knife()
    {
        using var game = NewGame();
        var rig = new InventoryRig(game, primary: "AWP", secondary: "M9");
        game.RunFrame();
        rig.Inventory.silahacma("AWP");
        // The button is not released again in this test. The first held frame drops the AWP,
        // empties its slot and draws the M9, and the next one finds the M9 in hand and drops that
        // too, ending on the knife.
        game.Press(rig.Down);
        game.RunFrame();
        Assert.Equal(1, rig.LyingCount("AWP"));
        Assert.Equal("", rig.Inventory.silahismi);
        Assert.Equal(3, rig.InHand);
        Assert.True(rig.Inventory.ikincisilah);
        Assert.All(rig.Scopes, s => Assert.False(s.ActiveSelf));

        game.RunFrame();
        Assert.Equal(1, rig.LyingCount("M9"));
        Assert.Equal("", rig.Inventory.silahismi2);
        Assert.Equal(4, rig.InHand);

        // Both slots are empty by now, so further held frames must not spawn a second copy of
        // either weapon.
        game.RunFrames(3);
        Assert.Equal(1, rig.LyingCount("AWP"));
        Assert.Equal(1, rig.LyingCount("M9"));
        var dropped = FindRoot(game, "AWP");
        // The AWP was dropped four frames before this point, so the exact comparison also requires
        // that it has not moved from the drop point since.
        Assert.Equal(rig.DropPoint.Position, dropped.Transform.Position);
    }

    [Fact]
    public void Dropping_a_weapon_whose_slot_has_no_name_spawns_nothing_and_logs_one_line()
    {
        using var game = NewGame();
        var rig = new InventoryRig(game, primary: "Deagle");
        game.RunFrame();
        // As the shop leaves it: a pistol in hand whose name sits in the primary slot.
        rig.Inventory.silahacma("Deagle");
        // Counted after the start and before the drop, so that any object spawned by the drop
        // shows up as a difference.
        var roots = game.Engine.Roots.Count;
        game.Press(rig.Down);
        game.RunFrame();
        // One held frame and one released frame make up a single drop attempt, which is what the
        // count of one log line below relies on.
        game.Release(rig.Down);
        game.RunFrame();

        Assert.Equal(roots, game.Engine.Roots.Count);
        Assert.Equal(4, rig.InHand);
        // The drop goes by the slot of the weapon in hand, which is the nameless secondary one.
        // The name in the primary slot therefore stays, even though the knife has been drawn.
        Assert.Equal("Deagle", rig.Inventory.silahismi);
        Assert.Equal(1, game.LogLines.Count("nothing is spawned"));
        Assert.DoesNotContain(game.LogLines.Entries, e => e.Level == Platform.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void silahatma_with_the_knife_name_spawns_nothing_and_logs_one_line()
    {
        using var game = NewGame();
        var rig = new InventoryRig(game);
        game.RunFrame();
        var roots = game.Engine.Roots.Count;
        // Calls the drop directly, without the button, with a name that cannot be dropped. The log
        // line quotes that name, which is how the assertion below finds it.
        rig.Inventory.silahatma(WeaponTable.Knife);
        Assert.Equal(roots, game.Engine.Roots.Count);
        Assert.True(game.LogContains("'Bicaq'"));
    }

    [Fact]
    public void Holding_drop_with_the_knife_in_hand_hides_the_scope_buttons_and_drops_nothing()
    {
        using var game = NewGame();
        var rig = new InventoryRig(game, primary: "AWP", secondary: "M9");
        game.RunFrame();
        var roots = game.Engine.Roots.Count;
        // The start has left the knife in hand, so three held frames reach the drop code without a
        // weapon to drop. Hiding the scope buttons is the only effect expected.
        game.Press(rig.Down);
        game.RunFrames(3);
        Assert.Equal(roots, game.Engine.Roots.Count);
        Assert.Equal("AWP", rig.Inventory.silahismi);
        Assert.All(rig.Scopes, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void Picking_up_a_primary_drops_the_carried_one_and_puts_the_new_one_in_hand()
    {
        using var game = NewGame();
        var rig = new InventoryRig(game, primary: "Ak47");
        var lying = rig.PlaceOnGround("M416", 2f);
        // The weapon lies 2 units away, within reach, so the prompt must show before the take
        // button is touched.
        game.RunFrames(2);
        Assert.True(rig.Prompt.ActiveSelf);

        game.Press(rig.Take);
        game.RunFrame();
        game.Release(rig.Take);
        game.RunFrame();
        Assert.True(lying.IsDestroyed);
        Assert.Equal("M416", rig.Inventory.silahismi);
        // Index 0 is the M416. The two counts that follow tell an exchange from a copy: the Ak47
        // now lies on the ground once, and no M416 is left there.
        Assert.Equal(0, rig.InHand);
        Assert.Equal(1, rig.LyingCount("Ak47"));
        Assert.Equal(0, rig.LyingCount("M416"));
    }

    [Fact]
    public void A_secondary_goes_into_the_secondary_slot()
    {
        using var game = NewGame();
        var rig = new InventoryRig(game, primary: "Ak47");
        rig.PlaceOnGround("Revolver", 1.5f);
        game.RunFrame();
        game.Press(rig.Take);
        game.RunFrames(2);
        Assert.Equal("Revolver", rig.Inventory.silahismi2);
        // The secondary slot was empty, so the Ak47 stays in the primary slot while the Revolver,
        // index 16, goes in hand.
        Assert.Equal("Ak47", rig.Inventory.silahismi);
        Assert.Equal(16, rig.InHand);
        Assert.True(rig.Inventory.ikincisilah);
    }

    [Fact]
    public void A_weapon_is_taken_once_even_when_two_physics_ticks_run_in_the_frame()
    {
        // A frame of 0.04 s holds two physics ticks of 0.02 s, so the pick-up code runs twice
        // while the button is held. A second take would drop the new M416 or add another Ak47 to
        // the ground.
        using var game = NewGame(frameDelta: 0.04f);
        var rig = new InventoryRig(game, primary: "Ak47");
        rig.PlaceOnGround("M416", 2f);
        game.RunFrame();
        game.Press(rig.Take);
        game.RunFrames(2);
        Assert.Equal("M416", rig.Inventory.silahismi);
        Assert.Equal(1, rig.LyingCount("Ak47"));
        Assert.Equal(0, rig.LyingCount("M416"));
    }

    [Fact]
    public void A_weapon_more_than_three_units_away_shows_no_prompt_and_is_not_taken()
    {
        using var game = NewGame();
        var rig = new InventoryRig(game, primary: "Ak47");
        rig.PlaceOnGround("M416", 4f);
        // Pressed before the first frame and held throughout, so the distance of 4 units is the
        // only thing that prevents the pick-up.
        game.Press(rig.Take);
        game.RunFrames(3);
        Assert.False(rig.Prompt.ActiveSelf);
        Assert.Equal("Ak47", rig.Inventory.silahismi);
        Assert.Equal(1, rig.LyingCount("M416"));
    }

    [Fact]
    public void A_weapon_put_in_hand_on_a_physics_tick_acts_from_the_next_frame_even_when_it_was_in_hand_before()
    {
        using var kit = new Content.KitScene();
        kit.Play();
        kit.Draw("M416");
        var rifle = kit.Weapon("M416").GetComponent<gunfire>()!;
        var magazine = kit.Get<Platform.Ui.Label>("Hud/Ammo/Magazine");
        var knife = kit.Find("Hud/KnifeSlot");
        // Puts the rifle away after it has been in hand once, so that drawing it again below is
        // not its first activation.
        kit.Game.Press(knife);
        kit.Game.RunFrame();
        kit.Game.Release(knife);
        kit.Game.RunFrame();
        Assert.True(kit.Weapon("Bicaq").ActiveSelf);
        // An emptied label reveals whether the rifle has run, since its frame step writes the
        // ammunition there.
        magazine.Text = "";

        // Fire and the slot button go down together. In the next frame the rifle becomes active
        // but neither shoots nor writes its label.
        kit.Game.Press(kit.Find("Hud/Controls/Fire"));
        kit.Game.Press(kit.Find("Hud/PrimarySlot"));
        kit.Game.RunFrame();
        Assert.True(kit.Weapon("M416").ActiveSelf);
        Assert.Equal(30f, rifle.AmmoInGun);
        Assert.Equal("", magazine.Text);

        kit.Game.RunFrame();
        // The first acting frame writes the label before it shoots, so the label still reads 30
        // while the gun already holds 29.
        Assert.Equal(29f, rifle.AmmoInGun);
        Assert.Equal("30", magazine.Text);
    }

    private static Platform.Scene.SceneObject FindRoot(HeadlessGame game, string name)
    {
        // Looks at root objects only and returns the first match. A missing name throws with that
        // name, so the test fails here and not later on a null.
        foreach (var root in game.Engine.Roots) if (root.Name == name) return root;
        throw new InvalidOperationException(name);
    }
}
