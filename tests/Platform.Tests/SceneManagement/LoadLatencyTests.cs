/*
 * Checks that the process-wide garbage collector mode is LowLatency while a scene load is under
 * way and returns to its earlier value afterwards. Start brings up a game on a small menu scene
 * with loads slowed to a crawl, the tests begin an asynchronous load, and RunUntilDone drives
 * frames until it ends. The mode is shared by all games in the process, so each test reads it
 * before starting anything and compares against that reading. That sharing is also why the
 * collection is barred from running in parallel with others.
 */
using System.Runtime;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Tests.Content;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.SceneManagement;

/// <summary>The collector's latency mode is the process's: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GarbageCollectorSettingsCollection
{
    public const string Name = "garbage collector settings";
}

[Collection(GarbageCollectorSettingsCollection.Name)]
public sealed class LoadLatencyTests
{
    /// <summary>
    /// Builds the three scenes and shows Menu before any load is timed. The budget drops to zero
    /// only after Menu is up, so that the 50 roots of Level need many frames. The caller owns both
    /// results and disposes the game before its content.
    /// </summary>
    private static (ScratchContent Content, HeadlessGame Game) Start()
    {
        var content = new ScratchContent()
            .Scene("Menu", "objects:\n  - name: Screen\n    components: [Ticker]\n")
            .Scene("Level", "objects:\n" + string.Concat(Enumerable.Range(0, 50).Select(i => $"  - name: R{i}\n")))
            .Scene("Bad", "objects:\n  - name: A\n    components: [Nope]\n");
        var game = content.Start();
        game.Engine.Scenes.LoadScene("Menu");
        game.RunFrame();
        game.Engine.Scenes.FrameBudgetSeconds = 0;
        return (content, game);
    }

    [Theory]
    [InlineData("Level", false)]
    [InlineData("Bad", false)]
    [InlineData("Level", true)]
    public void Full_collections_wait_while_a_load_is_under_way_and_not_after_it_ends_is_refused_or_the_game_stops(string scene, bool stopMidway)
    {
        var mode = GCSettings.LatencyMode;
        var (content, game) = Start();
        using var _ = content;
        var op = game.Engine.Scenes.LoadSceneAsync(scene);
        // The mode must change within the LoadSceneAsync call itself, before any frame has run.
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
        game.RunFrame();
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
        // With stopMidway the load is left unfinished, so Dispose alone has to restore the mode.
        // In the other cases the load has already restored it, and Dispose must leave it as it is.
        if (!stopMidway)
        {
            RunUntilDone(game, op);
            Assert.Equal(scene == "Bad", op.IsRefused);
            Assert.Equal(mode, GCSettings.LatencyMode);
        }
        game.Dispose();
        Assert.Equal(mode, GCSettings.LatencyMode);
    }

    [Fact]
    public void Two_games_loading_at_once_hold_it_until_both_are_done()
    {
        var mode = GCSettings.LatencyMode;
        var (contentA, a) = Start();
        var (contentB, b) = Start();
        using var _ = contentA;
        using var __ = contentB;
        // Only b is left to a using; a is disposed by hand below, in the middle of the second
        // load.
        using var ___ = b;
        var first = a.Engine.Scenes.LoadSceneAsync("Level");
        var second = b.Engine.Scenes.LoadSceneAsync("Level");
        RunUntilDone(a, first);
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
        a.Dispose();
        // Neither the end of a's load nor the disposal of a may release the mode while b is still
        // loading.
        Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
        RunUntilDone(b, second);
        Assert.Equal(mode, GCSettings.LatencyMode);
    }

    private static void RunUntilDone(HeadlessGame game, OutpostStrike.Platform.SceneManagement.LoadOperation op)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!op.IsDone && DateTime.UtcNow < deadline)
        {
            game.RunFrame();
            // Progress 0 means no part of the scene has been read in yet, so a short sleep gives
            // background work real time instead of spinning through frames.
            if (op.Progress == 0) Thread.Sleep(1);
        }
        Assert.True(op.IsDone, "the load did not finish");
    }
}
