/*
 * Checks how the scene loader replaces one scene with another: progress over frames, the moment of
 * the swap, refused loads and parsing on a worker thread. Start writes a build list of Menu, Level
 * and Bad, loads Menu and runs the frame that makes it active; each test then asks for another
 * scene and steps frames by hand. Helper scripts in the scenes record what they see: Ticker counts
 * its updates and repeating calls, Switcher asks for a scene from inside a frame, and Kit holds a
 * reference to another object. Those references and counters stay readable after the old scene is
 * destroyed, which several checks rely on.
 */
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.SceneManagement;
using OutpostStrike.Platform.Tests.Content;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.SceneManagement;

public sealed class SceneLoaderTests
{
    /// <summary>
    /// Switcher stays idle until a test arms it, so Menu can run for as many frames as needed
    /// without leaving by itself.
    /// </summary>
    private const string Menu = """
        objects:
          - name: Screen
            components:
              - Ticker
              - Switcher: { Target: Level }
        """;

    /// <summary>A level of <paramref name="objects"/> roots, each with a child that points at the next root, and a last root with many children.</summary>
    private static string Level(int objects)
    {
        // Big is written first, so it is root 0 and R0 is root 1. Level(3) gives the roots Big,
        // R0, R1 and R2, with B0 to B2 under Big and one C under each R: 10 objects, or 3n + 1 in
        // general.
        var text = new System.Text.StringBuilder("objects:\n  - name: Big\n    children:\n");
        for (int i = 0; i < objects; i++) text.Append($"      - name: B{i}\n");
        for (int i = 0; i < objects; i++)
        {
            text.Append($"  - name: R{i}\n    components:\n      - Ticker\n    children:\n");
            // The modulo closes the ring: in Level(3) the C under R2 names /R0. The others name a
            // root written later in the text, so a reference can't be resolved at the moment its
            // own object is read.
            text.Append($"      - name: C\n        components:\n          - Kit: {{ Other: /R{(i + 1) % objects} }}\n");
        }
        return text.ToString();
    }

    private static (ScratchContent Content, HeadlessGame Game) Start(string level)
    {
        // The order of these calls sets the build indices the tests use: Menu 0, Level 1, Bad 2.
        var content = new ScratchContent().Scene("Menu", Menu).Scene("Level", level).Scene("Bad", """
            objects:
              - name: A
                components: [Nope]
            """);
        var game = content.Start();
        game.Engine.Scenes.LoadScene("Menu");
        // The load asked for above takes effect at the end of this frame, so Menu is active only
        // after it.
        game.RunFrame();
        Assert.Equal("Menu", game.Engine.Scenes.ActiveSceneName);
        return (content, game);
    }

    [Fact]
    public void Async_progress_climbs_over_frames_to_at_most_0_9_and_reaches_1_with_done_as_the_scene_swaps()
    {
        var (content, game) = Start(Level(40));
        using var _ = content;
        var scenes = game.Engine.Scenes;
        scenes.FrameBudgetSeconds = 0; // one object a frame: the climb is visible frame by frame
        scenes.ParseOnWorker = false;   // parsed within the first frame, so every frame is the same on every run
        var menuTicker = game.Engine.Roots[0].GetComponent<Ticker>()!;

        var op = scenes.LoadSceneAsync(1);
        // Asking for the load does no visible work: progress stays 0 until a frame runs.
        Assert.Equal((false, 0f), (op.IsDone, op.Progress));
        var seen = new List<(float Progress, bool Done, string Active)>();
        // Level(40) has 121 objects, so one a frame ends far below 2000. The cap only stops a
        // stuck load from hanging the test.
        for (int frame = 0; frame < 2000 && !op.IsDone; frame++)
        {
            int updates = menuTicker.Updates;
            game.RunFrame();
            seen.Add((op.Progress, op.IsDone, scenes.ActiveSceneName));
            // The frame that finishes the load is left out, since it also destroys the menu
            // ticker.
            if (!op.IsDone) Assert.Equal(updates + 1, menuTicker.Updates); // the old scene keeps running
        }

        Assert.True(op.IsDone);
        Assert.False(op.IsRefused);
        // The last sample belongs to the frame of the swap; everything before it must still show
        // Menu as active.
        var before = seen.Take(seen.Count - 1).ToList();
        Assert.All(before, s => Assert.True(s.Progress <= SceneLoader.ReadProgress && !s.Done && s.Active == "Menu", $"{s}"));
        Assert.Equal((1f, true, "Level"), seen[^1]);
        // At least one frame ends with the scene fully read and Menu still active, so the climb
        // reaches its ceiling before the jump to 1.
        Assert.Equal(SceneLoader.ReadProgress, before[^1].Progress);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].Progress >= seen[i - 1].Progress, $"progress fell at frame {i}");
        Assert.True(before.Count(s => s.Progress > 0 && s.Progress < SceneLoader.ReadProgress) >= 40, "the build was not spread over frames");
        Assert.Equal(("Level", 1), (scenes.ActiveSceneName, scenes.ActiveBuildIndex));
        Assert.True(menuTicker.WasDestroyed);
        // Big and R0 to R39.
        Assert.Equal(41, game.Engine.Roots.Count);
        // Roots[1] is R0, and its C points at /R1, which is Roots[2]. Assert.Same shows the path
        // was resolved to the live object in the new scene.
        Assert.Same(game.Engine.Roots[2], game.Engine.Roots[1].FindChild("C")!.GetComponent<Kit>()!.Other);
        game.Dispose();
    }

    [Fact]
    public void Load_by_name_swaps_at_the_end_of_the_frame_and_the_new_scene_starts_on_the_next()
    {
        var (content, game) = Start(Level(3));
        using var _ = content;
        using var __ = game;
        var screen = game.Engine.Roots[0];
        var switcher = screen.GetComponent<Switcher>()!;
        var oldTicker = screen.GetComponent<Ticker>()!;
        // A time scale other than 1 is set so that the check after the swap can tell a kept value
        // from a reset one.
        game.Clock.TimeScale = 0.5f;
        game.Advance(1f);
        // The repeating call must have fired in the old scene, or its later silence would prove
        // nothing.
        Assert.True(oldTicker.Pays > 0);

        switcher.Armed = true;
        game.RunFrame();
        // Read after the swap frame, so a payment made during that frame isn't mistaken for one
        // made after the ticker was destroyed.
        int paysBefore = oldTicker.Pays;

        // Switcher asks for Level in Update and still reads Menu there and in LateUpdate, so the
        // swap comes after both.
        Assert.Equal(["update:Menu", "late:Menu"], switcher.Seen);
        Assert.Equal("Level", game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(["Big", "R0", "R1", "R2"], game.Engine.Roots.Select(r => r.Name));
        Assert.True(oldTicker.WasDestroyed);
        var newTicker = game.Engine.Roots[1].GetComponent<Ticker>()!;
        // The new ticker exists at the end of the swap frame but has missed its updates, and gets
        // its first one in the next frame.
        Assert.Equal(0, newTicker.Updates);
        Assert.Equal(0.5f, game.Clock.TimeScale);

        game.Advance(2f);
        Assert.Equal(paysBefore, oldTicker.Pays); // its repeating call died with it
        Assert.True(newTicker.Updates > 0 && newTicker.Pays > 0);
    }

    [Fact]
    public void A_refused_load_leaves_the_current_scene_running_and_says_why()
    {
        var (content, game) = Start(Level(2));
        using var _ = content;
        using var __ = game;
        var scenes = game.Engine.Scenes;
        var ticker = game.Engine.Roots[0].GetComponent<Ticker>()!;

        var unknown = scenes.LoadSceneAsync(7);
        // An index outside the build list is refused within the call, with no frame run.
        Assert.True(unknown.IsDone && unknown.IsRefused);
        Assert.True(game.LogContains("LoadSceneAsync: build index 7 names no scene: the build list has 3 (0 to 2); the current scene keeps running."));

        scenes.LoadScene("Nowhere");
        Assert.True(game.LogContains("LoadScene: no scene named 'Nowhere' in the build list (Menu, Level, Bad); the current scene keeps running."));

        // Index 2 is in the list, so this load starts normally and is refused only once the
        // content of Bad has been read.
        var faulty = scenes.LoadSceneAsync(2);
        RunUntilDone(game, faulty);
        Assert.True(faulty.IsRefused);
        Assert.True(faulty.Progress < 1f);
        scenes.LoadScene("Bad");
        // LoadScene reports the fault while this frame runs, so the log can't be checked before
        // it.
        game.RunFrame();

        // One report comes from each of the two ways of loading. Position 3:18 counts from 1: four
        // spaces, "components:", a space and the bracket fill columns 1 to 17 of the third line,
        // so Nope starts at 18.
        Assert.Equal(2, game.LogLines.Count("Content: scenes/Bad.yaml:3:18: unknown component type 'Nope'"));
        Assert.Equal(2, game.LogLines.Count("Scene load refused: scene 'Bad' has 1 fault(s); the current scene keeps running."));
        Assert.Equal(("Menu", 0), (scenes.ActiveSceneName, scenes.ActiveBuildIndex));
        Assert.False(ticker.WasDestroyed);
        int updates = ticker.Updates;
        game.RunFrame();
        // Exactly one more update shows that Menu still runs normally after the refusals.
        Assert.Equal(updates + 1, ticker.Updates);
    }

    [Fact]
    public void A_load_parsed_on_a_worker_thread_becomes_active_like_any_other()
    {
        var (content, game) = Start(Level(5));
        using var _ = content;
        using var __ = game;
        // ParseOnWorker and the frame budget keep their defaults here, unlike in the progress
        // test, so the number of frames until the end may differ between runs.
        var op = game.Engine.Scenes.LoadSceneAsync(1);
        RunUntilDone(game, op);
        Assert.Equal((false, 1f, "Level"), (op.IsRefused, op.Progress, game.Engine.Scenes.ActiveSceneName));
    }

    /// <summary>Runs frames until the load is done; the worker thread may need real time, however fast frames are.</summary>
    private static void RunUntilDone(HeadlessGame game, LoadOperation op)
    {
        // The limit is wall-clock time because a count of frames says nothing about how long a
        // worker thread needs.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!op.IsDone && DateTime.UtcNow < deadline)
        {
            game.RunFrame();
            if (op.Progress == 0) Thread.Sleep(1);
        }
        Assert.True(op.IsDone, "the load did not finish");
    }

    [Fact]
    public void A_scene_whose_objects_add_an_engine_system_as_they_are_enabled_swaps_in_cleanly()
    {
        var (content, game) = Start("""
            objects:
              - name: User
                components: [SystemUser]
            """);
        using var _ = content;
        using var __ = game;
        // SystemUser adds LateSystem in OnEnable, so the engine gains a system in the middle of
        // the swap.
        game.Engine.Scenes.LoadScene("Level");
        game.RunFrame();
        Assert.Equal("Level", game.Engine.Scenes.ActiveSceneName);
        game.RunFrame();
        // Two frames have run since the request, but the system only joined during the swap that
        // ended the first, so it has seen one EndFrame.
        Assert.Equal(1, game.Engine.GetSystem<LateSystem>()!.EndFrames);
    }
}
