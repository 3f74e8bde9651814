/*
 * Checks the knife's strikes on a target that stands straight ahead along negative Z. KnifeRig
 * supplies the knife, the fire button and the rank, and the tests hold the button over a number of
 * frames or seconds. The outcome is read from the target's health, the rank_al calls waiting in
 * the scheduler and the root objects named blood.
 */
using System.Numerics;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Weapons;

public sealed class KnifeTests
{
    /// <summary>
    /// The box is half a unit wide and centred at the distance, so its near face is a quarter of a
    /// unit closer.
    /// </summary>
    private static T Target<T>(HeadlessGame game, string tag, float distance) where T : OutpostStrike.Platform.Scene.Component, new()
    {
        var target = game.Create(tag + " target", position: new Vector3(0f, 0f, -distance));
        target.Tag = tag;
        target.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return target.AddComponent<T>();
    }

    private static int Blood(HeadlessGame game)
    {
        int n = 0;
        foreach (var root in game.Engine.Roots) if (root.Name == "blood") n++;
        return n;
    }

    [Fact]
    public void Holding_fire_strikes_once_per_cooldown_without_end_and_each_enemy_strike_adds_a_rank_schedule()
    {
        using var game = new HeadlessGame();
        var rig = new KnifeRig(game);
        var enemy = Target<Dusman>(game, Dusman.EnemyTag, 1f);
        game.RunFrame();
        game.Press(rig.FireButton);
        // Stops just short of 2 s, when a fifth strike would fall due after those at about 0, 0.5,
        // 1 and 1.5 s.
        game.Advance(1.99f);
        game.Release(rig.FireButton);
        game.RunFrame();

        // Strikes at the first held frame and then every 0.5 s: four in under two seconds.
        Assert.Equal(100f - 4 * 25f, enemy.can);
        Assert.Equal(4, game.Engine.Scheduler.CountScheduled(rig.Knife, "rank_al"));
        Assert.Equal(4, Blood(game));

        // From 20 s after each strike, one point every 30 s per schedule.
        game.Advance(20f);
        // About 22 s have passed since the first strike and more than 20 s since the last, so all
        // four schedules have paid once. Another 30 s brings a second point from each, which makes
        // 8.
        Assert.Equal(4f, rig.Rank.Rank.puan);
        game.Advance(30f);
        Assert.Equal(8f, rig.Rank.Rank.puan);
    }

    /// <summary>
    /// The first row has the right tag but stands too far away. The other two stand at the distance
    /// where an enemy is hit, so only their tag rules them out.
    /// </summary>
    [Theory]
    [InlineData("Dusman", 3f)]
    [InlineData("Helicopter", 1f)]
    [InlineData("Untagged", 1f)]
    public void A_strike_out_of_reach_or_on_anything_but_an_enemy_does_nothing(string tag, float distance)
    {
        using var game = new HeadlessGame();
        var rig = new KnifeRig(game);
        var target = game.Create("target", position: new Vector3(0f, 0f, -distance));
        target.Tag = tag;
        target.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        // Both components are present in every row, so a strike that ignored the tag would lower
        // one of the two health values.
        var enemy = target.AddComponent<Dusman>();
        var helicopter = target.AddComponent<Helicopter>();
        game.RunFrame();
        game.Press(rig.FireButton);
        game.RunFrames(3);

        Assert.Equal(100f, enemy.can);
        Assert.Equal(2000f, helicopter.can);
        Assert.Equal(0, game.Engine.Scheduler.CountScheduled(rig.Knife, "rank_al"));
        Assert.Equal(0, Blood(game));
    }
}
