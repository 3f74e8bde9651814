/*
 * Drives the queue that lets any thread hand work to the main thread, using a headless game whose
 * frames are run by hand. Each test posts closures together with an owning component, or null for
 * the engine itself, then calls RunFrame and checks what ran and in what order. Posting alone runs
 * nothing here: results are read only after a frame has drained the queue. The cases cover posting
 * from several threads at once, the place of the drain within a frame, a throwing item and an
 * owner that has been destroyed.
 */
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Core;

public sealed class MainThreadQueueTests
{
    private const int Posters = 8;
    private const int PerPoster = 2500;

    [Fact]
    public void Thousands_of_items_posted_from_several_threads_run_once_each_on_the_main_thread_in_order_per_poster()
    {
        using var game = new HeadlessGame();
        var probe = game.Add<Probe>("Receiver");
        game.RunFrame();
        int mainThread = Environment.CurrentManagedThreadId;
        // One plain list per poster, without a lock: the posting threads never touch them, only
        // the drained closures do, and those are expected on the main thread.
        var seen = new List<int>[Posters];
        for (int p = 0; p < Posters; p++) seen[p] = new List<int>();
        int offMain = 0;
        using var go = new ManualResetEventSlim();

        var threads = new Thread[Posters];
        for (int p = 0; p < Posters; p++)
        {
            // The loop variable is shared by all closures of a for loop, so each thread needs its
            // own copy; without it a late starter could read a later index, even 8, which is past
            // the end of seen.
            int poster = p;
            threads[p] = new Thread(() =>
            {
                // Holds every thread at the gate until all are started, so that the posts really
                // overlap.
                go.Wait();
                for (int n = 0; n < PerPoster; n++)
                {
                    int number = n;
                    game.Engine.MainThread.Post(probe, () =>
                    {
                        if (Environment.CurrentManagedThreadId != mainThread) offMain++;
                        seen[poster].Add(number);
                    });
                }
            });
            threads[p].Start();
        }
        go.Set();
        // Frames run while the posters post, so batches are cut at arbitrary points.
        while (threads.Any(t => t.IsAlive)) game.RunFrame();
        foreach (var t in threads) t.Join();
        // A poster can add items after the last drain and end before the loop looks again, so one
        // more frame is needed to empty the queue.
        game.RunFrame();

        Assert.Equal(0, offMain);
        Assert.Equal(0, game.Engine.MainThread.Pending);
        // Comparing with 0 to 2499 catches a lost, doubled or swapped item in one check, for 20000
        // items in all.
        var expected = Enumerable.Range(0, PerPoster).ToList();
        for (int p = 0; p < Posters; p++) Assert.Equal(expected, seen[p]);
    }

    [Fact]
    public void Posted_items_run_before_the_start_hooks_and_ticks_of_the_frame_and_one_posted_while_draining_waits_a_frame()
    {
        using var game = new HeadlessGame();
        var journal = new Journal();
        var probe = game.Add<Probe>("p");
        // The journal is attached after Add, so hooks that ran during Add leave no line in the
        // expected list.
        probe.Journal = journal;
        game.Engine.MainThread.Post(probe, () =>
        {
            journal.Add("posted@" + game.Clock.FrameCount);
            // Posted from inside the drain, so it must wait for the next one: the outer item notes
            // frame 1, this one frame 2.
            game.Engine.MainThread.Post(probe, () => journal.Add("again@" + game.Clock.FrameCount));
        });

        game.RunFrames(2);

        Assert.Equal(
            ["posted@1", "p.Start@1", "p.Update@1", "p.LateUpdate@1", "again@2", "p.Update@2", "p.LateUpdate@2"],
            journal.Lines);
    }

    [Fact]
    public void A_throwing_item_is_a_fault_of_its_component_and_the_items_after_it_still_run()
    {
        using var game = new HeadlessGame();
        var probe = game.Add<Probe>("Receiver", game.Create("Menu"));
        var ran = new List<string>();
        game.Engine.MainThread.Post(probe, () => ran.Add("first"));
        game.Engine.MainThread.Post(probe, () => throw new InvalidOperationException("handler broke"));
        game.Engine.MainThread.Post(probe, () => ran.Add("third"));

        game.RunFrame();

        Assert.Equal(["first", "third"], ran);
        Assert.Equal(1, game.Engine.Faults.Count);
        // The log names the component type and the path of its object, and the frame log is shown
        // if the line is missing.
        Assert.True(game.LogLines.Contains("Probe.posted call on 'Menu/Receiver' failed: System.InvalidOperationException: handler broke"),
            string.Join("\n", game.LogLines.Entries));
    }

    [Fact]
    public void An_item_for_a_component_destroyed_before_the_drain_is_dropped_and_one_for_the_engine_runs()
    {
        using var game = new HeadlessGame();
        var gone = game.Add<Probe>("Gone");
        var kept = game.Add<Probe>("Kept");
        game.RunFrame();
        var ran = new List<string>();
        // Destroy takes effect when the next frame ends, so the owner is already destroyed when
        // its item is posted below.
        game.Engine.Destroy(gone.SceneObject);
        game.RunFrame();
        game.Engine.MainThread.Post(gone, () => ran.Add("gone"));
        game.Engine.MainThread.Post(kept, () => ran.Add("kept"));
        // With no owner there is no component whose destruction could drop this item.
        game.Engine.MainThread.Post(null, () => ran.Add("engine"));

        game.RunFrame();

        Assert.Equal(["kept", "engine"], ran);
        // Dropping an item for a destroyed owner does not count as a fault.
        Assert.Equal(0, game.Engine.Faults.Count);
    }
}
