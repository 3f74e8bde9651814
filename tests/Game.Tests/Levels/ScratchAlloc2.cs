/*
 * Reports the bytes allocated per call by single engine operations on one live enemy of the
 * Outpost level. Ops prepares the level, the enemy and its parts, then passes one delegate per
 * operation to M, which prints an average. The operations share one game and run in sequence, so
 * what one leaves behind is there for the next.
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
using OutpostStrike.Platform.Scene;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Levels;

public sealed class Probe : Component
{
    /// <summary>
    /// The method is named by a string, so renaming Nothing means changing it here and in Cancel
    /// too.
    /// </summary>
    public void Schedule() => InvokeRepeating("Nothing", 2f, 7f);
    public void Cancel() => CancelInvoke("Nothing");
    private void Nothing() { }
}

public sealed class ScratchAlloc2(ITestOutputHelper output)
{
    /// <summary>
    /// The first 100 calls keep one-time costs out of the average over the next 1000. The caller
    /// has already built the delegate, so its allocation is not counted.
    /// </summary>
    private void M(string name, Action a)
    {
        for (int i = 0; i < 100; i++) a();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) a();
        output.WriteLine($"{name}: {(GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0:0.0} B/op");
    }

    [Fact]
    public void Ops()
    {
        using var game = new HeadlessGame();
        game.Engine.Scenes.LoadScene("Outpost");
        game.RunFrame();
        game.AdvanceReal(10.2f);
        var enemy = game.Engine.FindWithTag("Dusman")!;
        var probe = enemy.AddComponent<Probe>();
        game.RunFrame();
        var d = enemy.GetComponent<Dusman>()!;
        var src = enemy.GetComponent<AudioSource>()!;
        var fx = d.muzzleflash;
        var anim = enemy.GetComponent<Animator>()!;
        var agent = enemy.GetComponent<NavMeshAgent>()!;
        var ray = d.RayPoint.Transform;
        M("raycast", () => game.Engine.Physics.Raycast(ray.Position, ray.Forward, out RaycastHit _, 200f));
        M("schedule", probe.Schedule);
        M("cancel", probe.Cancel);
        M("audio play", () => { src.Clip = d.FireSound; src.Play(); });
        M("fx play", () => { fx.Stop(); fx.Play(); });
        M("anim play", () => anim.Play("SoldierFire"));
        M("setdest", () => agent.SetDestination(new Vector3(0, 1, 44)));
        M("lookat", () => enemy.Transform.LookAt(new Vector3(0, 0, 44)));
        M("findtag", () => game.Engine.FindWithTag("esger"));
        // The figure includes building the new SceneObject that serves as the template.
        M("spawn empty", () => game.Engine.Spawn(new SceneObject("x"), Vector3.Zero, Quaternion.Identity));
        M("spawn blood", () => game.Engine.Spawn(d.kanizi, Vector3.Zero, Quaternion.Identity));
        // Runs last, with the objects from both spawn measurements already added to the scene.
        M("frame", game.RunFrame);
    }
}
