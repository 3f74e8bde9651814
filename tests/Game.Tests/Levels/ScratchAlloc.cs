/*
 * Reports how many bytes a frame of the Outpost level allocates for a given number of enemies. It
 * brings the level to that number, optionally swaps the object in kanizi for an empty one, lets
 * 600 frames pass unmeasured and averages the next 600. The figure goes to the output and nothing
 * is asserted.
 */
using System.Numerics;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Levels;

public sealed class ScratchAlloc(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(30, false)]
    [InlineData(30, true)]
    [InlineData(31, true)]
    public void Alloc(int count, bool noBlood)
    {
        using var game = new HeadlessGame();
        game.Engine.Scenes.LoadScene("Outpost");
        game.RunFrame();
        var template = game.Engine.Resources.Template("EnemySoldier")!;
        var placed = new List<SceneObject>();
        game.Engine.FindAllWithTag("Dusman", placed);
        for (int i = count; i < placed.Count; i++) game.Engine.Destroy(placed[i]);
        // Fills up to count on a grid six wide: i = 7 gives x = -15 + 6 = -9 and z = 16 - 9 = 7.
        for (int i = placed.Count; i < count; i++)
            game.Engine.Spawn(template, new Vector3(-15f + i % 6 * 6f, 0f, 16f - i / 6 * 9f), Quaternion.Identity);
        game.RunFrame();
        var gc = game.Engine.FindWithTag("esger")!.GetComponent<GameController>()!;
        game.AdvanceReal(10.2f);
        if (noBlood)
        {
            placed.Clear(); game.Engine.FindAllWithTag("Dusman", placed);
            var empty = new SceneObject("nothing");
            // A count of 31 doubles as a switch that also shrinks range to 0.01.
            foreach (var e in placed) { e.GetComponent<Dusman>()!.kanizi = empty; if (count == 31) e.GetComponent<Dusman>()!.range = 0.01f; }
        }
        // Health is reset before every frame because reaching 0 would bring on the defeat view and
        // change what is measured.
        for (int i = 0; i < 600; i++) { gc.can = 100; game.RunFrame(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) { gc.can = 100; game.RunFrame(); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{count} enemies noBlood={noBlood}: {bytes / 600.0:0.0} bytes/frame");
    }
}
