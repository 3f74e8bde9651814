using System.Numerics;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Scene;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Levels;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var game = new HeadlessGame();
        game.Engine.Scenes.LoadScene("Outpost");
        game.RunFrame();
        var player = game.Create("Player", position: new Vector3(0, 1, 44));
        player.Tag = "esger";
        game.RunFrame();
        var enemies = new List<SceneObject>();
        for (int s = 0; s < 20; s++)
        {
            game.Advance(1f);
            enemies.Clear();
            game.Engine.FindAllWithTag("Dusman", enemies);
            output.WriteLine($"t={s + 1}: " + string.Join(" | ", enemies.Select(e => $"{e.Name} {e.Transform.Position.X:0.0},{e.Transform.Position.Z:0.0} {e.GetComponent<Animator>()?.CurrentState} m{e.GetComponent<Dusman>()!.mermi}")));
        }
        foreach (var e in game.LogLines.Entries) output.WriteLine($"{e.Level}: {e.Message}");
    }
}
