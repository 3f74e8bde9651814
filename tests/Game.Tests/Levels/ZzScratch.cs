/*
 * Reports the bytes allocated per call for two operations in the Outpost level: scheduling a
 * repeating call and spawning the object held in kanizi. Ops sets up the enemy and the probe, and
 * M does the measuring and printing.
 */
using System.Numerics;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Levels;

public sealed class ZzProbe : Component
{
    public void Schedule() => InvokeRepeating("Nothing", 2f, 7f);
    private void Nothing() { }
}

public sealed class ZzScratch(ITestOutputHelper output)
{
    /// <summary>
    /// Divides the growth over 1000 calls by 1000.0, so less than one byte per call still shows,
    /// after 100 uncounted calls.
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
        var enemy = game.Engine.FindWithTag("Dusman")!;
        var probe = enemy.AddComponent<ZzProbe>();
        game.RunFrame();
        var d = enemy.GetComponent<Dusman>()!;
        M("schedule", probe.Schedule);
        M("spawn blood", () => game.Engine.Spawn(d.kanizi, Vector3.Zero, Quaternion.Identity));
    }
}
