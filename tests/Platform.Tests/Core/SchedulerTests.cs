/*
 * Checks the timing of named calls, coroutines and delayed destroys against a game clock that
 * tests step by hand. A test fixes the length of a frame, schedules work through a Probe, then
 * runs frames or advances seconds and compares counters or an order list. Waits come in three
 * kinds: game seconds, which stop at time scale zero, real seconds, and a single frame for a
 * yielded null. The iterator methods at the end of the class are the routines being run, each
 * reporting through a callback or a list.
 */
using System.Collections;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scheduling;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Core;

public sealed class SchedulerTests
{
    [Fact]
    public void Repeating_calls_stack_and_one_cancel_by_name_stops_them_all()
    {
        using var game = new HeadlessGame(frameDelta: 0.1f);
        var probe = game.Add<Probe>("shooter");
        game.RunFrame();

        // Same owner, name and times three times over: scheduling again must add a call and not
        // replace the earlier one.
        probe.Repeat("pay", 2f, 5f);
        probe.Repeat("pay", 2f, 5f);
        probe.Repeat("pay", 2f, 5f);
        Assert.Equal(3, probe.Scheduled("pay"));

        game.Advance(2f);
        Assert.Equal(3, probe.Pays);
        // The calls fell due at 2 seconds and then at 7, three each time, which makes 6.
        game.Advance(5f);
        Assert.Equal(6, probe.Pays);

        probe.Cancel("pay");
        Assert.Equal(0, probe.Scheduled("pay"));
        game.Advance(20f);
        Assert.Equal(6, probe.Pays);
    }

    [Fact]
    public void Scheduling_and_cancelling_in_steady_play_reuses_entries_and_allocates_nothing()
    {
        using var game = new HeadlessGame(frameDelta: 0.1f);
        var probe = game.Add<Probe>("enemy");
        game.RunFrame();

        void Cycle()
        {
            // An enemy's burst: a few stacked damage schedules, cancelled when the player leaves the band.
            for (int i = 0; i < 4; i++) probe.Repeat("pay", 0.1f, 0.1f);
            // Each frame lasts 0.1 seconds, the period of the calls, so the 4 schedules fire in
            // each of the 3 frames: 12 calls to pay per cycle.
            game.RunFrames(3);
            probe.Cancel("pay");
            game.RunFrames(2);
        }

        // Lets the scheduler build up its reusable entries before allocations are counted.
        for (int i = 0; i < 20; i++) Cycle();
        var paysBefore = probe.Pays;
        SteadyAllocation.AssertNone(50, Cycle);
        // 50 cycles of 12 calls give 600, which shows that the measured cycles did real work.
        Assert.Equal(paysBefore + 50 * 4 * 3, probe.Pays);
    }

    [Fact]
    public void Time_scale_zero_holds_second_waits_and_repeating_calls_but_not_frame_waits()
    {
        using var game = new HeadlessGame(frameDelta: 0.1f);
        var probe = game.Add<Probe>("a");
        game.RunFrame();
        int frames = 0, seconds = 0;
        probe.Run(CountFrames(() => frames++));
        probe.Run(CountSeconds(() => seconds++));
        probe.Repeat("pay", 0.5f, 0.5f);

        game.Clock.TimeScale = 0f;
        game.RunFrames(30);

        Assert.Equal(31, frames); // the first step runs at the start call
        Assert.Equal(0, seconds);
        Assert.Equal(0, probe.Pays);

        game.Clock.TimeScale = 1f;
        // Ten frames of 0.1 seconds make one second: the second wait ends once and pay runs at 0.5
        // and 1.0. Time credited during the freeze would give higher counts.
        game.RunFrames(10);
        Assert.Equal(1, seconds);
        Assert.Equal(2, probe.Pays);
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_clock_is_frozen()
    {
        using var game = new HeadlessGame(frameDelta: 0.1f);
        var probe = game.Add<Probe>("a");
        game.RunFrame();
        bool resumed = false;
        game.Clock.TimeScale = 0f;
        probe.Run(RealWait(10f, () => resumed = true));

        game.AdvanceReal(9.9f);
        Assert.False(resumed);
        // Brings the real time to 10.1 seconds, just past the wait of 10.
        game.AdvanceReal(0.2f);
        Assert.True(resumed);
        // The game clock still stands at 0.1, from the single frame run before the freeze.
        Assert.Equal(0.0, game.Clock.TimePrecise - 0.1, 6);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_resumes_after_the_wait()
    {
        using var game = new HeadlessGame(frameDelta: 0.25f);
        var journal = new Journal();
        var probe = game.Add<Probe>("a");
        probe.Journal = journal;
        game.RunFrame();
        // Drops the lines of the first frame, so that the next check can compare the whole
        // journal.
        journal.Lines.Clear();

        var routine = probe.Run("TwoSteps");
        Assert.Equal(new[] { "p.routine-1@1" }, journal.Lines);

        // The wait of 1 second takes 4 frames of 0.25. Started in frame 1, the routine is still
        // waiting after frame 4 and resumes in frame 5.
        game.RunFrames(3);
        Assert.DoesNotContain(journal.Lines, l => l.StartsWith("p.routine-2", StringComparison.Ordinal));
        game.RunFrame();
        Assert.Contains("p.routine-2@5", journal.Lines);
        Assert.True(routine!.IsFinished);
    }

    [Fact]
    public void Destruction_at_the_end_of_the_frame_ends_the_component_calls_and_routines()
    {
        using var game = new HeadlessGame(frameDelta: 0.1f);
        var journal = new Journal();
        var probe = game.Add<Probe>("a");
        probe.Journal = journal;
        probe.SceneObject.Tag = "esger";
        game.RunFrame();
        probe.Repeat("pay", 0.1f, 0.1f);
        int steps = 0;
        probe.Run(CountFrames(() => steps++));

        // Only a request at this point; the object stays alive until the end of the next frame.
        game.Engine.Destroy(probe.SceneObject);
        // Until the end of the frame it is still found and its remaining steps run.
        Assert.Same(probe.SceneObject, game.Engine.FindWithTag("esger"));
        Assert.False(probe.SceneObject.IsDestroyed);
        game.RunFrame();

        Assert.True(probe.SceneObject.IsDestroyed);
        Assert.Null(game.Engine.FindWithTag("esger"));
        // The last frame may still run calls and steps, so the counts are taken after it and must
        // not change from then on.
        var paysAtDeath = probe.Pays;
        var stepsAtDeath = steps;
        game.RunFrames(20);
        Assert.Equal(paysAtDeath, probe.Pays);
        Assert.Equal(stepsAtDeath, steps);
        Assert.Contains(journal.Lines, l => l.StartsWith("p.OnDestroy", StringComparison.Ordinal));
    }

    [Fact]
    public void Calls_and_routines_keep_running_while_the_object_is_inactive()
    {
        using var game = new HeadlessGame(frameDelta: 0.1f);
        var probe = game.Add<Probe>("weapon");
        game.RunFrame();
        probe.Repeat("pay", 1f, 1f);
        bool finished = false;
        probe.Run(SecondsWait(2f, () => finished = true));

        // Switching the object off is not destroying it: pay still runs at 1, 2 and 3 seconds, and
        // the wait of 2 seconds still ends.
        probe.SceneObject.SetActive(false);
        game.Advance(3f);

        Assert.Equal(3, probe.Pays);
        Assert.True(finished);
    }

    [Fact]
    public void Delayed_destroy_waits_game_seconds()
    {
        using var game = new HeadlessGame(frameDelta: 0.1f);
        var obj = game.Create("effect");
        game.RunFrame();
        game.Engine.Destroy(obj, 1f);
        // Checks at 0.9 and 1.1 seconds, one on each side of the due time, so that float rounding
        // at exactly 1 second does not matter.
        game.Advance(0.9f);
        Assert.False(obj.IsDestroyed);
        game.Advance(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Destroying_twice_logs_and_breaks_nothing()
    {
        using var game = new HeadlessGame();
        var obj = game.Create("box");
        game.Engine.Destroy(obj);
        // Still alive at this point, since destruction waits for the end of the frame. Of the
        // three requests in this test, exactly one may log that the object is already destroyed.
        game.Engine.Destroy(obj);
        game.RunFrame();
        game.Engine.Destroy(obj);
        game.RunFrame();

        Assert.True(obj.IsDestroyed);
        Assert.Equal(1, game.LogLines.Count("'box' is already destroyed"));
    }

    /// <summary>
    /// An unknown name is reported in the log and not thrown to the caller, and it must leave
    /// nothing on the schedule.
    /// </summary>
    [Theory]
    [InlineData("no_such_method", "has no parameterless method 'no_such_method'")]
    [InlineData("Hidden", "has no parameterless method 'Hidden'")]
    public void Scheduling_a_method_that_does_not_exist_is_a_clear_error(string name, string expected)
    {
        using var game = new HeadlessGame();
        var probe = game.Add<Probe>("a");
        probe.Repeat(name, 1f, 1f);
        Assert.True(game.LogLines.Contains("type 'Probe' " + expected));
        Assert.Equal(0, probe.Scheduled(name));
    }

    [Fact]
    public void Equal_due_times_run_in_scheduling_order_and_merge_with_frame_waits()
    {
        using var game = new HeadlessGame(frameDelta: 0.5f);
        var order = new List<string>();
        var probe = game.Add<Probe>("a");
        game.RunFrame();
        probe.Run(Steps(order, "r1", new WaitForSeconds(0.25f)));
        probe.Run(Steps(order, "frame", null));
        probe.Run(Steps(order, "r2", new WaitForSeconds(0.25f)));
        game.RunFrame();
        // First steps run at once, in starting order. In the frame that follows, the routine
        // waiting for a frame goes first, then the two waits of equal length in the order they
        // were started.
        Assert.Equal(new[] { "r1:0", "frame:0", "r2:0", "frame:1", "r1:1", "r2:1" }, order);
    }

    /// <summary>
    /// Notes a step on each side of one wait; a null wait means until the next frame.
    /// </summary>
    private static IEnumerator Steps(List<string> order, string name, object? wait)
    {
        order.Add(name + ":0");
        yield return wait;
        order.Add(name + ":1");
    }

    /// <summary>
    /// Steps before it waits, so the count is already 1 when the start call returns.
    /// </summary>
    private static IEnumerator CountFrames(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    /// <summary>
    /// Waits before it steps, so nothing is counted until a full game second has passed.
    /// </summary>
    private static IEnumerator CountSeconds(Action step)
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            step();
        }
    }

    private static IEnumerator RealWait(float seconds, Action done)
    {
        yield return new WaitForRealSeconds(seconds);
        done();
    }

    private static IEnumerator SecondsWait(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }
}
