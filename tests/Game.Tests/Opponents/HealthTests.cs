/*
 * Checks the health field `can` on enemy, helicopter and player. The first frame runs the start
 * hooks, which overwrite whatever the scene set, and weapon hits then subtract from the field
 * without clamping it.
 */
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Opponents;

public sealed class HealthTests
{
    [Fact]
    public void Start_hooks_set_the_start_health_whatever_the_scene_holds()
    {
        using var game = new HeadlessGame();
        var enemy = game.Add<Dusman>("enemy");
        var helicopter = game.Add<Helicopter>("helicopter");
        var player = game.Add<GameController>("player");
        enemy.can = 5f;
        helicopter.can = 5f;
        player.can = 5f;
        // Set away from its default of 100, so the last assertion proves that the start hook
        // leaves the maximum alone and still starts health at 100, not 150.
        player.maxcan = 150f;
        Assert.Equal(100f, new GameController().maxcan);
        game.RunFrame();
        Assert.Equal(100f, enemy.can);
        Assert.Equal(2000f, helicopter.can);
        Assert.Equal(100f, player.can);
        Assert.Equal(150f, player.maxcan);
    }

    [Fact]
    public void Damage_has_no_floor_and_two_hits_in_one_frame_both_count()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var first = rig.AddFirearm<gunfire6>();
        var second = rig.AddFirearm<gunfire6>();
        var enemy = rig.AddEnemy();
        game.RunFrame();
        // Set after the first frame, because the start hook would overwrite it. Two hits of 30
        // then leave -40.
        enemy.can = 20f;
        // Both weapons read the same held button in the same frame.
        game.Press(rig.FireButton);
        game.RunFrame();
        Assert.Equal(29f, first.AmmoInGun);
        Assert.Equal(29f, second.AmmoInGun);
        Assert.Equal(20f - 30f - 30f, enemy.can);
    }
}
