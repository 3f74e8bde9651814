/*
 * Plays a shipped level through LevelRun and checks that the HUD follows the weapon in hand. One
 * test goes from the knife to a rifle, through a reload, and on to a second gun, running a frame
 * after each change so that the HUD can catch up before it is read.
 */
using OutpostStrike.Game.Tests.Levels;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Weapons;

/// <summary>The readout of the weapon in hand in a shipped level: numbers, reload indicator and slot outline.</summary>
public sealed class HeldWeaponReadoutTests
{
    [Fact]
    public void The_knife_shows_no_ammunition_a_firearm_shows_its_numbers_its_reload_and_the_slot_in_hand_is_outlined()
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, "Outpost");
        run.StartFight();
        SceneObject Hud(string path) => run.Find("PlayerRig/Hud/" + path);
        var reloading = Hud("Ammo/Status/Reloading");

        game.RunFrame();
        Assert.False(Hud("Ammo/Magazine").ActiveSelf || Hud("Ammo/Reserve").ActiveSelf || Hud("Ammo/Backing").ActiveSelf, "the knife has no ammunition");
        Assert.True(Hud("KnifeSlot/Highlight").ActiveSelf);
        Assert.False(Hud("PrimarySlot/Highlight").ActiveSelf || Hud("SecondarySlot/Highlight").ActiveSelf);

        var inventory = run.Find("PlayerRig/Player/Inventory").GetComponent<SilahOlaylari>()!;
        // The weapon's name goes into the slot field before the switch: silahismi here lights the
        // primary outline, silahismi2 further down the secondary one.
        inventory.silahismi = "M416";
        inventory.silahacma("M416");
        game.RunFrame();
        Assert.True(Hud("Ammo/Magazine").ActiveSelf && Hud("Ammo/Slash").ActiveSelf && Hud("Ammo/Reserve").ActiveSelf && Hud("Ammo/Backing").ActiveSelf);
        Assert.True(Hud("PrimarySlot/Highlight").ActiveInHierarchy);
        Assert.False(Hud("KnifeSlot/Highlight").ActiveSelf);
        Assert.False(reloading.ActiveSelf);

        var rifle = run.Find("PlayerRig/Player/MainCamera/Weapons/M416").GetComponent<gunfire>()!;
        // Makes room in the magazine, since a full one would refuse the reload that the key asks
        // for.
        rifle.AmmoInGun = 10f;
        run.Tap(Key.R);
        Assert.True(reloading.ActiveInHierarchy, "Reloading shows while the reload runs");
        Assert.True(run.RunUntil(() => rifle.AmmoInGun == 30f, 5f), "the reload completes");
        // The wait ends on the ammunition count, so one more frame gives the indicator time to
        // react.
        game.RunFrame();
        Assert.False(reloading.ActiveSelf, "and goes when it is done");

        inventory.silahismi2 = "Deagle";
        inventory.silahacma("Deagle");
        game.RunFrame();
        Assert.True(Hud("SecondarySlot/Highlight").ActiveSelf);
        Assert.False(Hud("PrimarySlot/Highlight").ActiveSelf);
    }
}
