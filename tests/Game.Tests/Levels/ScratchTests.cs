/*
 * Plays a level by scripted keys and prints what happens, as a trace to read: it asserts nothing
 * and fails only if something throws. After the key presses it steps through up to 60 seconds,
 * writing health, money and the state of each enemy once a second, and closes with the log entries
 * of interest.
 */
using System.Numerics;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Levels;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Outpost")]
    [InlineData("Helipad")]
    public void Explore(string level)
    {
        using var game = new HeadlessGame();
        game.Engine.Scenes.LoadScene(level);
        game.RunFrame();
        var player = game.Engine.FindWithTag("esger")!;
        var gc = player.GetComponent<GameController>()!;
        output.WriteLine($"scale {game.Clock.TimeScale} player {player.Transform.Position}");
        game.RunFrames(5);
        // Frames run between key down and key up so that the game has ticks in which to see the
        // key held.
        game.KeyDown(Platform.Input.Key.Escape); game.RunFrames(3); game.KeyUp(Platform.Input.Key.Escape);
        game.AdvanceReal(10.1f);
        game.KeyDown(Platform.Input.Key.Digit2); game.RunFrames(10); game.KeyUp(Platform.Input.Key.Digit2);
        // Space is not released, so it stays held through the whole trace.
        game.KeyDown(Platform.Input.Key.Space);
        var wallet = game.Engine.FindWithTag("pul")!.GetComponent<OutpostStrike.Game.Progress.Market>()!;
        output.WriteLine($"scale {game.Clock.TimeScale} faults {game.Engine.Faults.Count}");
        var enemies = new List<SceneObject>();
        for (int s = 0; s < 60; s++)
        {
            game.Advance(1f);
            enemies.Clear();
            game.Engine.FindAllWithTag("Dusman", enemies);
            // An enemy without an Animator prints an empty state, while one without a Dusman
            // component would throw.
            output.WriteLine($"t={s + 1} hp={gc.can} money={wallet.para}: " + string.Join(" | ", enemies.Select(e => $"{e.Name} {Vector3.Distance(e.Transform.Position, player.Transform.Position):0.0} {e.GetComponent<Animator>()?.CurrentState} m{e.GetComponent<Dusman>()!.mermi}")));
            // Stops after printing the second in which health ran out.
            if (gc.can <= 0) break;
        }
        foreach (var e in game.LogLines.Entries) if (e.Level >= Platform.Diagnostics.LogLevel.Warning || e.Message.Contains("Scene")) output.WriteLine($"{e.Level}: {e.Message}");
    }
}
