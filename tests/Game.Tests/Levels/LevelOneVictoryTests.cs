using System.Numerics;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Levels;

/// <summary>Level 1 can be won: its helicopter falls to the player's rifle and the victory view leads to level 2.</summary>
public sealed class LevelOneVictoryTests
{
    [Fact]
    public void Shooting_the_outposts_helicopter_down_shows_the_victory_view_whose_next_loads_level_2()
    {
        using var game = new HeadlessGame();
        game.Engine.Scenes.ParseOnWorker = false;
        var run = new LevelRun(game, "Outpost");
        var helicopter = run.Find("Helicopter");
        var target = helicopter.GetComponent<Helicopter>()!;
        var label = run.Find("PlayerRig/Hud/Mission/HelicopterHealth/Text").GetComponent<Platform.Ui.Label>()!;
        run.StartFight();
        Assert.Equal("2000%", label.Text);
        Assert.Equal("Agent : Destroy Helicopter", run.Find("PlayerRig/Hud/Mission/Text").GetComponent<Platform.Ui.Label>()!.Text);

        // The player stands south of the pad with a rifle, facing the cabin, and holds the trigger.
        var inventory = run.Find("PlayerRig/Player/Inventory").GetComponent<SilahOlaylari>()!;
        inventory.silahismi = "M416";
        inventory.silahacma("M416");
        run.Player.Transform.Position = helicopter.Transform.Position + new Vector3(0f, 1f, 12f);
        run.Player.Transform.Rotation = Quaternion.Identity;
        var rifle = run.Find("PlayerRig/Player/MainCamera/Weapons/M416").GetComponent<gunfire>()!;
        var fire = run.Find("PlayerRig/Hud/Controls/Fire");
        game.Press(fire);
        bool won = run.RunUntil(() =>
        {
            run.Health.can = 100f;
            // A fresh magazine whenever it runs dry: reloading is not what this test is about.
            if (rifle.AmmoInGun <= 0f) rifle.AmmoInGun = 30f;
            return run.Find("PlayerRig/Hud/Victory").ActiveSelf;
        }, 120f);
        game.Release(fire);

        Assert.True(won, $"the helicopter still has {target.can}");
        Assert.True(target.can <= 0f);
        Assert.False(run.Player.ActiveSelf, "the rig is off behind the victory view");
        run.Click("PlayerRig/Hud/Victory/Next");
        for (int frame = 0; frame < 600 && !run.Player.IsDestroyed; frame++) game.RunFrame();
        Assert.Equal("Helipad", game.Engine.Scenes.ActiveSceneName);
    }
}
