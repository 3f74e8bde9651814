/*
 * Exercises one enemy soldier through its flags, magazine, reload timer and health, and observes
 * the effects on the player, the agent, the animator and the scheduler. EnemyRig supplies the
 * scene, and the tests change the enemy's fields before or between frames. The central mechanism
 * is delayed damage: a shot registers a repeating "canini_al" call that first takes health 2 s
 * later, so many tests count live schedules and then run on to see which ones still hurt. Expected
 * times are worked out in frames of 1/8 s, with the first frame at 0.125 s.
 */
using System.Numerics;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Game.Tests.Opponents;

public sealed class DusmanTests
{
    private static HeadlessGame NewGame() => new(frameDelta: EnemyRig.Frame);

    /// <summary>
    /// A name other than the three known ones, such as "idle", clears all the flags.
    /// </summary>
    private static void SetState(Dusman enemy, string state)
    {
        enemy.ates = state == "fire";
        enemy.yurume = state == "chase";
        enemy.reload = state == "reload";
    }

    /// <summary>
    /// A combination of several flags falls through to its tuple text, so a failed comparison shows
    /// which flags were set together.
    /// </summary>
    private static string State(Dusman enemy) =>
        (enemy.ates, enemy.yurume, enemy.reload) switch
        {
            (false, false, false) => "idle",
            (true, false, false) => "fire",
            (false, true, false) => "chase",
            (false, false, true) => "reload",
            var flags => flags.ToString(),
        };

    /// <summary>
    /// Chase needs a distance above 10 and below 100, fire one below 10. At exactly 10 or 100, and
    /// farther out, the earlier state is kept, which is why the rows repeat those distances with
    /// different starting flags.
    /// </summary>
    [Theory]
    [InlineData(50f, "idle", "chase")]
    [InlineData(99.99f, "fire", "chase")]
    [InlineData(10.01f, "fire", "chase")]
    [InlineData(100f, "idle", "idle")]
    [InlineData(150f, "idle", "idle")]
    [InlineData(100f, "chase", "chase")]
    [InlineData(150f, "chase", "chase")]
    [InlineData(10f, "idle", "idle")]
    [InlineData(10f, "chase", "chase")]
    [InlineData(10f, "fire", "fire")]
    [InlineData(9.99f, "chase", "fire")]
    [InlineData(5f, "idle", "fire")]
    public void The_chase_and_fire_bands_are_strict_and_outside_them_the_flags_stay(float distance, string before, string after)
    {
        using var game = NewGame();
        var rig = new EnemyRig(game, distance);
        SetState(rig.Enemy, before);
        // Switched off beforehand, so finding the agent enabled in the chase case proves that the
        // enemy enabled it.
        rig.Agent.Enabled = false;

        game.RunFrame();

        Assert.Equal(after, State(rig.Enemy));
        var player = rig.Player.Player.Transform.Position;
        if (after == "chase")
        {
            Assert.True(rig.Agent.Enabled);
            Assert.Equal(player, rig.Agent.Destination);
            Assert.Equal("SoldierRun", rig.Animator.CurrentState);
        }
        if (after == "idle")
        {
            Assert.False(rig.Agent.Enabled);
            Assert.Equal("Idle", rig.Animator.CurrentState);
        }
        if (distance < 100f && distance > 10f) Assert.Equal(0, rig.DamageSchedules());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_shot_schedules_damage_whatever_the_ray_hit_and_only_the_player_bleeds(bool wallInTheWay)
    {
        using var game = NewGame();
        var rig = new EnemyRig(game, playerDistance: 8f);
        if (wallInTheWay) rig.AddWall(4f);

        // The first shot falls in the very first frame and takes one of the 30 bullets.
        game.RunFrame();
        Assert.Equal(1, rig.DamageSchedules());
        Assert.Equal(29f, rig.Enemy.mermi);
        Assert.True(rig.MuzzleFlash.IsEmitting);
        var source = rig.Object.GetComponent<AudioSource>()!;
        Assert.Same(rig.FireSound, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal("SoldierFire", rig.Animator.CurrentState);
        Assert.True(rig.Agent.Enabled);

        // Shots at 0.125, 0.625, …, 2.125 s; the first one's damage arrives 2 s after it.
        game.RunFrames(16);
        Assert.Equal(5, rig.DamageSchedules());
        Assert.Equal(25f, rig.Enemy.mermi);
        // Frame 17 is at 2.125 s, exactly when the first shot's damage is due, so one point is
        // gone. That holds behind the wall too, since the damage does not depend on what the ray
        // met.
        Assert.Equal(99f, rig.PlayerHealth);

        var blood = rig.Roots("blood");
        Assert.Equal(wallInTheWay ? 0 : 5, blood.Count);
        foreach (var drop in blood)
        {
            // The player stands at z = -8 with a unit box, so its near face is at -7.5. The blood
            // lies on that face and points back along +Z toward the shooter.
            Assert.Equal(new Vector3(0f, 0f, -7.5f), drop.Transform.Position);
            AssertNear(Vector3.UnitZ, drop.Transform.Forward);
        }
    }

    [Fact]
    public void A_fire_ray_that_meets_nothing_fires_nothing_and_does_not_turn()
    {
        using var game = NewGame();
        var rig = new EnemyRig(game, playerDistance: 8f);
        // The player at 8 m is near enough for the fire state, but a ray of 1 m reaches nothing.
        // The flag is therefore set while bullets, facing, agent and animation stay as they were.
        rig.Enemy.range = 1f;
        rig.Object.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        rig.Agent.Enabled = false;
        var facing = rig.Object.Transform.Rotation;

        game.RunFrames(20);

        Assert.Equal("fire", State(rig.Enemy));
        Assert.Equal(0, rig.DamageSchedules());
        Assert.Equal(30f, rig.Enemy.mermi);
        Assert.Equal(facing, rig.Object.Transform.Rotation);
        Assert.False(rig.Agent.Enabled);
        Assert.Equal("Idle", rig.Animator.CurrentState);
    }

    [Fact]
    public void A_firing_enemy_turns_about_the_vertical_toward_the_player()
    {
        using var game = NewGame();
        var rig = new EnemyRig(game);
        // Facing −X at a wall, with the player ahead along −Z and higher up.
        rig.Object.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var wall = game.Create("side wall", position: new Vector3(-3f, 0f, 0f));
        wall.AddComponent<Platform.Physics.BoxCollider>().Size = new Vector3(0.2f, 4f, 4f);
        // The distance is the root of 8² + 3², about 8.5, which is still inside the fire band.
        rig.Player.Player.Transform.Position = new Vector3(0f, 3f, -8f);

        game.RunFrame();

        Assert.Equal(1, rig.DamageSchedules());
        // Forward has no Y part although the player is 3 m higher: the soldier turns without
        // tilting. The ray struck the side wall, so the turn follows the player's position and not
        // the point hit.
        AssertNear(-Vector3.UnitZ, rig.Object.Transform.Forward);
        Assert.Equal(new Vector3(0f, 3f, -8f), rig.Agent.Destination);
    }

    [Fact]
    public void Only_the_schedules_whose_first_call_came_before_the_magazine_ran_dry_deal_damage()
    {
        using var game = NewGame();
        var rig = new EnemyRig(game);
        rig.Enemy.mermi = 6f;
        rig.Enemy.firerate = 0.75f;
        // A long reload keeps the enemy from firing again during the 20 s that follow, so later
        // damage could come only from the old schedules.
        rig.Enemy.zaman = 100f;

        // Shots at 0.125, 0.875, 1.625, 2.375, 3.125 and 3.875 s; first damage 2 s after each.
        game.RunFrames(31);
        Assert.Equal(0f, rig.Enemy.mermi);
        Assert.Equal(6, rig.DamageSchedules());
        // The first three shots have had their 2 s by 3.875 s, at 2.125, 2.875 and 3.625 s. The
        // fourth would be due at 4.375 s, but the reload begins at 4 s and cancels all six
        // schedules.
        Assert.Equal(97f, rig.PlayerHealth);

        game.RunFrame();
        Assert.Equal(0, rig.DamageSchedules());
        Assert.Equal("reload", State(rig.Enemy));

        game.Advance(20f);
        Assert.Equal(97f, rig.PlayerHealth);
    }

    [Fact]
    public void The_damage_of_several_enemies_adds_up_below_zero_and_the_health_label_follows()
    {
        using var game = NewGame();
        var rig = new EnemyRig(game);
        // A second soldier on the far side of the player, facing him: each fires one shot in the first frame.
        var other = rig.AddEnemy(new Vector3(0f, 0f, -10f), yaw: 180f);
        // An interval of 100 s limits each soldier to a single shot, so the two schedules alone
        // account for the health lost.
        rig.Enemy.firerate = 100f;
        other.firerate = 100f;
        game.RunFrame();
        Assert.Equal(1, rig.DamageSchedules());
        Assert.Equal(1, rig.DamageSchedules(other));
        // Starting from 3, the two soldiers take it to 1 and then to -1: health is not held at
        // zero, and the label shows the negative number.
        rig.Player.Health.can = 3f;

        // The first calls 2 s after the shots, the next ones 7 s later: two points each time.
        game.Advance(2f);
        Assert.Equal(1f, rig.PlayerHealth);
        game.Advance(7f);
        Assert.Equal(-1f, rig.PlayerHealth);
        game.RunFrame();
        Assert.Equal("-1", rig.Player.HealthLabel.Text);
        Assert.True(rig.Player.ViewObject("Gameover").ActiveSelf);
    }

    [Fact]
    public void Stepping_into_the_chase_band_cancels_all_pending_damage_at_once()
    {
        using var game = NewGame();
        var rig = new EnemyRig(game);
        // Nine frames reach 1.125 s, with shots at 0.125, 0.625 and 1.125 s. None is 2 s old yet,
        // so the player must still have full health at the end.
        game.RunFrames(9);
        Assert.Equal(3, rig.DamageSchedules());

        rig.MovePlayerTo(50f);
        game.RunFrame();
        Assert.Equal(0, rig.DamageSchedules());
        Assert.Equal("chase", State(rig.Enemy));
        Assert.False(rig.MuzzleFlash.IsEmitting);

        game.Advance(10f);
        Assert.Equal(100f, rig.PlayerHealth);
    }

    [Fact]
    public void A_reload_countdown_that_lands_on_zero_completes_one_frame_later()
    {
        using var game = NewGame();
        var rig = new EnemyRig(game);
        rig.Enemy.mermi = 0f;
        // Two frames take 0.25 to exactly 0 and the enemy is still reloading; the refill, which
        // also sets the timer to 3, happens in the third frame.
        rig.Enemy.zaman = 2 * EnemyRig.Frame;

        game.RunFrames(2);
        Assert.Equal(0f, rig.Enemy.zaman);
        Assert.Equal(0f, rig.Enemy.mermi);
        Assert.Equal("reload", State(rig.Enemy));
        Assert.Equal("Reloading", rig.Animator.CurrentState);
        Assert.True(rig.Agent.Enabled);

        game.RunFrame();
        Assert.Equal(30f, rig.Enemy.mermi);
        Assert.Equal(3f, rig.Enemy.zaman);
    }

    [Fact]
    public void Every_reload_refills_30_bullets_and_the_next_one_lasts_3_seconds()
    {
        using var game = NewGame();
        var rig = new EnemyRig(game);
        rig.AddWall(4f);
        rig.Enemy.mermi = 2f;
        // This value times the first reload only, as the refill replaces it with 3 whatever it
        // was.
        rig.Enemy.zaman = 0.5f;
        // A shot every frame.
        rig.Enemy.firerate = EnemyRig.Frame;

        RunUntil(game, () => rig.Enemy.mermi == 30f);
        Assert.Equal(3f, rig.Enemy.zaman);

        int shots = RunUntil(game, () => rig.Enemy.mermi == 0f);
        // One shot per frame: firing resumes in the frame right after the refill, so 30 bullets
        // last 30 frames.
        Assert.Equal(30, shots);
        // 24 frames bring 3 s to exactly 0; the refill comes in the frame after.
        Assert.Equal(25, RunUntil(game, () => rig.Enemy.mermi == 30f));
        Assert.Equal(3f, rig.Enemy.zaman);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-10f, true)]
    [InlineData(0.5f, false)]
    public void An_enemy_dies_at_zero_health_and_is_replaced_at_the_respawn_point_with_none_of_its_schedules(float health, bool dies)
    {
        using var game = NewGame();
        var rig = new EnemyRig(game);
        game.RunFrames(9);
        Assert.Equal(3, rig.DamageSchedules());
        var place = rig.Object.Transform.Position;
        var facing = rig.Object.Transform.Rotation;

        rig.Enemy.can = health;
        game.RunFrame();

        Assert.Equal(dies, rig.Object.IsDestroyed);
        var corpses = rig.Roots("corpse");
        // The template itself was never added to the engine, so a root with its name can only be a
        // spawned copy.
        var fresh = rig.Roots("enemy template");
        if (!dies)
        {
            Assert.Empty(corpses);
            Assert.Empty(fresh);
            Assert.Equal(3, rig.DamageSchedules());
            return;
        }
        var corpse = Assert.Single(corpses);
        Assert.Equal(place, corpse.Transform.Position);
        Assert.Equal(facing, corpse.Transform.Rotation);
        var replacement = Assert.Single(fresh);
        Assert.Equal(EnemyRig.RespawnPoint, replacement.Transform.Position);
        Assert.Equal(rig.Respawn!.Transform.Rotation, replacement.Transform.Rotation);
        var enemy = replacement.GetComponent<Dusman>()!;
        // The template's components are disabled, so the copy must have had them switched on when
        // it was spawned.
        Assert.True(enemy.Enabled);
        Assert.True(replacement.GetComponent<Animator>()!.Enabled);
        Assert.True(replacement.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.True(replacement.GetComponent<AudioSource>()!.Enabled);

        game.RunFrame();
        Assert.Equal(100f, enemy.can);
        Assert.Equal(0, rig.DamageSchedules(enemy));
        // The dead enemy's three schedules would have come due from 2.125 s on, well within this
        // time. The replacement is about 300 m from the player, too far to chase or fire, so
        // unchanged health shows that the old schedules died with their owner.
        game.Advance(10f);
        Assert.Equal(100f, rig.PlayerHealth);
    }

    [Fact]
    public void Without_a_respawn_point_a_killed_enemy_leaves_its_corpse_and_is_not_replaced()
    {
        using var game = NewGame();
        var rig = new EnemyRig(game, respawnPoint: false);
        game.RunFrame();
        rig.Enemy.can = 0f;
        game.RunFrame();

        Assert.True(rig.Object.IsDestroyed);
        Assert.Single(rig.Roots("corpse"));
        Assert.Empty(rig.Roots("enemy template"));
        // The missing respawn point is reported in the log by its tag, and the kill still goes
        // through.
        Assert.True(game.LogContains(Dusman.RespawnTag));
    }

    [Fact]
    public void Without_an_active_player_the_enemy_changes_nothing_and_its_schedules_take_nothing()
    {
        using var game = NewGame();
        var rig = new EnemyRig(game);
        game.RunFrames(5);
        Assert.Equal(2, rig.DamageSchedules());
        var destination = rig.Agent.Destination;

        rig.Player.Player.SetActive(false);
        // An empty magazine would normally start a reload; without an active player the state
        // stays "fire" and the timer stays at 2.
        rig.Enemy.mermi = 0f;
        game.Advance(5f);

        Assert.Equal(100f, rig.PlayerHealth);
        Assert.Equal("fire", State(rig.Enemy));
        // Both schedules are still registered and their first calls have come due, yet they took
        // nothing: the check for a player is made when the damage lands.
        Assert.Equal(2, rig.DamageSchedules());
        Assert.Equal(2f, rig.Enemy.zaman);
        Assert.Equal(destination, rig.Agent.Destination);
    }

    /// <summary>Runs frames until the condition holds and returns how many it took.</summary>
    private static int RunUntil(HeadlessGame game, Func<bool> condition)
    {
        // The condition is tested only after a frame, so the result is at least 1 even if it held
        // before the call. The limit turns a condition that never comes true into a failure
        // instead of an endless loop.
        for (int frames = 1; frames < 10000; frames++)
        {
            game.RunFrame();
            if (condition()) return frames;
        }
        throw new Xunit.Sdk.XunitException("the condition never held");
    }

    /// <summary>
    /// Directions that come out of a rotation carry rounding errors, so they are compared within a
    /// small distance and not exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
