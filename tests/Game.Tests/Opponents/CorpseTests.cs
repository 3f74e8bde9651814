/*
 * Spawns the corpse template and compares it with the living soldier's template, so that the two
 * share their models, then measures the pose from world positions.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Game.Tests.Opponents;

/// <summary>The fallen soldier: the soldier's own body, lying full length on the ground.</summary>
public sealed class CorpseTests
{
    [Fact]
    public void The_corpse_is_the_soldiers_body_lying_flat_at_full_length_with_its_rifle_beside_it()
    {
        using var game = new HeadlessGame();
        // The corpse is placed at height 0, so the Y values checked below are heights above its
        // own spawn point.
        var corpse = game.Engine.Spawn(game.Engine.Resources.Template("Corpse")!, new Vector3(3f, 0f, 4f), Quaternion.Identity);
        game.RunFrame();
        var soldier = game.Engine.Resources.Template("EnemySoldier")!;

        var body = corpse.FindChild("Body")!;
        var torso = body.FindChild("Torso")!;
        var head = torso.FindChild("Head")!.Transform.Position;
        var feet = body.Transform.Position;
        foreach (var part in new[] { "LegL", "LegR", "Torso" })
        {
            // Same compares references: the corpse must use the very model objects of the soldier,
            // not equal copies.
            Assert.Same(soldier.FindChild(part)!.GetComponent<MeshRenderer>()!.Model, body.FindChild(part)!.GetComponent<MeshRenderer>()!.Model);
        }
        Assert.Same(soldier.FindChild("Torso")!.FindChild("Head")!.GetComponent<MeshRenderer>()!.Model, torso.FindChild("Head")!.GetComponent<MeshRenderer>()!.Model);
        Assert.InRange(head.Y, 0f, 0.4f);
        Assert.InRange(torso.Transform.Position.Y, 0f, 0.4f);
        // Low parts alone would also fit a body folded into a heap; the distance from head to feet
        // rules that out.
        Assert.True(Vector3.Distance(head, feet) > 1.4f, $"it lies full length: head {head}, feet {feet}");
        Assert.InRange(corpse.FindChild("Rifle")!.Transform.Position.Y, 0f, 0.2f);
    }
}
