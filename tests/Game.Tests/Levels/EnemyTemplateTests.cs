/*
 * Checks the shipped EnemySoldier template in two ways. The first test reads the template itself,
 * without spawning it, and follows the references its script holds to the corpse, the effects, the
 * sound and the ray point. The second spawns a soldier, plays one animation state at a time and
 * relies on the log to reveal a pose that does not fit its joints.
 */
using System.Numerics;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Levels;

/// <summary>The shipped enemy soldier: what its script needs, all on the object the player's weapons hit.</summary>
public sealed class EnemyTemplateTests
{
    [Fact]
    public void The_enemy_template_carries_its_script_collider_animations_agent_sound_and_effects_on_the_tagged_root()
    {
        using var game = new HeadlessGame();
        var template = game.Engine.Resources.Template("EnemySoldier");
        Assert.NotNull(template);

        Assert.Equal(Dusman.EnemyTag, template!.Tag);
        var capsule = template.GetComponent<CapsuleCollider>();
        Assert.NotNull(capsule);
        var enemy = template.GetComponent<Dusman>()!;
        Assert.NotNull(template.GetComponent<NavMeshAgent>());
        Assert.NotNull(template.GetComponent<AudioSource>());
        Assert.NotNull(enemy.FireSound);
        Assert.True(enemy.firerate > 0f && enemy.mermi > 0f && enemy.range > 10f, "it fires, from a full magazine, at least across the fire band");
        // Replacements are replaced in turn: the template names itself.
        Assert.Same(template, enemy.dusman1);
        Assert.NotNull(enemy.oluSoldier.GetComponent<Objesil>());
        Assert.NotNull(enemy.kanizi.GetComponent<Objesil>());
        Assert.NotNull(enemy.muzzleflash?.Settings);

        var animator = template.GetComponent<Animator>()!;
        Assert.NotNull(animator.Controller);
        Assert.Empty(animator.Controller!.Validate());
        var states = new HashSet<string>();
        foreach (var layer in animator.Controller.Layers)
        {
            // Names from all layers go into one set, so a required state may sit in any layer, and
            // states beyond the required three are allowed.
            foreach (var state in layer.States) states.Add(state.Name);
        }
        Assert.Superset(new HashSet<string> { "SoldierFire", "SoldierRun", "Reloading" }, states);

        // The fire ray starts outside the soldier's own capsule, at chest height.
        var local = enemy.RayPoint.Transform.LocalPosition - capsule!.Center;
        // A capsule is every point within Radius of a core segment. This is half that segment's
        // length: height 1.8 and radius 0.4 would give 0.5.
        float half = capsule.Height / 2f - capsule.Radius;
        // The nearest point of the core segment. Clamping Y makes the test right beside the
        // cylinder as well as near the round ends.
        var axis = new Vector3(0f, Math.Clamp(local.Y, -half, half), 0f);
        Assert.True(Vector3.Distance(local, axis) > capsule.Radius, $"ray point {enemy.RayPoint.Transform.LocalPosition} is outside the capsule");
        Assert.InRange(enemy.RayPoint.Transform.LocalPosition.Y, 1f, 1.7f);
    }

    [Theory]
    [InlineData("SoldierIdle")]
    [InlineData("SoldierRun")]
    [InlineData("SoldierFire")]
    [InlineData("Reloading")]
    public void Every_state_of_the_soldier_poses_joints_the_soldier_has(string state)
    {
        using var game = new HeadlessGame();
        var soldier = game.Engine.Spawn(game.Engine.Resources.Template("EnemySoldier")!, Vector3.Zero, Quaternion.Identity);
        // Switched off before the first frame, so that only this test chooses the animation state.
        soldier.GetComponent<Dusman>()!.Enabled = false;
        game.RunFrame();
        var animator = soldier.GetComponent<Animator>()!;

        animator.Play(state);
        // Twenty frames let the state actually pose the soldier; a warning logged under Animator
        // in that time fails the test, with the whole log as its message.
        game.RunFrames(20);

        Assert.Equal(state, animator.CurrentState);
        Assert.False(game.LogLines.Contains("Animator", Platform.Diagnostics.LogLevel.Warning), string.Join("\n", game.LogLines.Entries));
    }
}
