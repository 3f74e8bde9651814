/*
 * Checks that an exception thrown by a component's tick, scheduled call or routine is contained,
 * and that reporting it stays bounded. Components that fail on purpose run in a `HeadlessGame`,
 * and the tests then read tick counts, log lines and the number of fault kinds the engine keeps.
 * Together they show that a kind depends on where the fault is thrown and on which object, not on
 * its message.
 */
using System.Collections;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.Core;

/// <summary>
/// Heap size is measured for the whole process, so allocations by tests running alongside would
/// count too. xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(MemoryMeasuredCollection.Name)]
public sealed class FaultIsolationTests
{
    [Fact]
    public void A_throwing_tick_is_logged_once_with_type_path_and_stack_and_the_rest_goes_on()
    {
        using var game = new HeadlessGame();
        var root = game.Create("Level");
        var faulty = game.Add<Faulty>("Broken", root);
        var healthy = game.Add<Probe>("Healthy");

        game.RunFrames(30);

        // A faulty component is not switched off: it ticks in all 30 frames, though its full
        // report appears once.
        Assert.Equal(30, faulty.Ticks);
        Assert.Equal(30, healthy.Updates);
        var full = game.LogLines.Entries.Where(e => e.Message.Contains("Faulty.Update on 'Level/Broken' failed:", StringComparison.Ordinal)).ToList();
        var entry = Assert.Single(full);
        Assert.Contains("missing scene reference", entry.Message);
        Assert.Contains(nameof(Faulty), entry.Message);
        Assert.Contains(" at ", entry.Message); // the stack
    }

    [Fact]
    public void A_throwing_call_or_routine_step_ends_only_that_step()
    {
        using var game = new HeadlessGame(frameDelta: 0.1f);
        var probe = game.Add<Probe>("a");
        game.RunFrame();
        probe.Repeat("boom", 0.1f, 0.1f);
        probe.Repeat("pay", 0.1f, 0.1f);
        var routine = probe.Run(ThrowsOnSecondStep());

        game.RunFrames(10);

        // Ten frames of 0.1 s give ten calls at an interval of 0.1 s, so the throwing `boom` on
        // the same component costs `pay` nothing.
        Assert.Equal(10, probe.Pays);
        Assert.True(routine.IsFinished);
        Assert.True(game.LogLines.Contains("Probe.boom on 'a' failed"));
        Assert.True(game.LogLines.Contains("Probe.routine"));
        // The repeating call keeps its schedule although it throws each time.
        Assert.Equal(1, probe.Scheduled("boom"));
    }

    [Fact]
    public void A_fault_whose_message_changes_every_frame_is_one_kind_with_one_stack_and_bounded_memory()
    {
        using var game = new HeadlessGame();
        var faulty = game.Add<CountingFault>("Counter");
        game.RunFrames(100);
        // The first 100 frames come before the baseline, so start-up allocations and the first
        // report are not counted as growth.
        long before = GC.GetTotalMemory(forceFullCollection: true);

        game.RunFrames(100_000);

        GC.KeepAlive(faulty);
        long grown = GC.GetTotalMemory(forceFullCollection: true) - before;
        // 100 frames before the baseline plus 100,000 after it.
        Assert.Equal(100_100, faulty.Ticks);
        Assert.Equal(1, game.Engine.Faults.KindCount);
        var stacks = game.LogLines.Entries.Count(e => e.Message.Contains("CountingFault.Update on 'Counter' failed:", StringComparison.Ordinal));
        Assert.Equal(1, stacks);
        // Repeats are summarised every five seconds of real time, each with the latest message.
        var last = game.LogLines.Entries.Last(e => e.Message.Contains("failed again", StringComparison.Ordinal)).Message;
        // The summary ends in a count, so the text after the last space is parsed. A range is used
        // because repeats since the last summary are not yet in it.
        Assert.InRange(int.Parse(last[(last.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture), 99_000, 100_100);
        // The summaries of 100,000 frames take a few hundred lines: far below one table entry per message.
        Assert.InRange(grown, long.MinValue, 4 << 20);
    }

    [Fact]
    public void Faults_thrown_from_different_methods_are_different_kinds_each_logged_with_its_stack()
    {
        using var game = new HeadlessGame();
        game.Add<TwoPlaceFault>("Two");

        game.RunFrames(20);

        Assert.Equal(2, game.Engine.Faults.KindCount);
        Assert.Equal(2, game.LogLines.Count("TwoPlaceFault.Update on 'Two' failed:"));
    }

    [Fact]
    public void The_table_of_fault_kinds_is_bounded_and_kinds_past_it_share_one_summary()
    {
        using var game = new HeadlessGame();
        int many = FaultReporter.MaxKinds + 200;
        // The components share a type and a throwing method, so the differing object names are
        // what make the kinds distinct.
        for (int i = 0; i < many; i++) game.Add<CountingFault>($"c{i}");

        game.RunFrames(400);

        Assert.Equal(FaultReporter.MaxKinds, game.Engine.Faults.KindCount);
        // Kinds past the limit get no full report of their own, so full reports match the table
        // size exactly.
        Assert.Equal(FaultReporter.MaxKinds, game.LogLines.Count("failed: System.IndexOutOfRangeException"));
        Assert.True(game.LogLines.Contains($"other faults past the first {FaultReporter.MaxKinds} kinds failed"));
    }

    private sealed class CountingFault : Component
    {
        public int Ticks;

        protected override void Update()
        {
            // Counting before the throw gives each tick a new message, `index 1`, `index 2` and so
            // on, and lets the test see that ticks go on.
            Ticks++;
            throw new IndexOutOfRangeException($"index {Ticks}");
        }
    }

    private sealed class TwoPlaceFault : Component
    {
        private int ticks;

        protected override void Update()
        {
            // Odd ticks throw from one method and even ticks from the other, so 20 frames give ten
            // faults of each kind.
            if (++ticks % 2 == 0) Even();
            else Odd();
        }

        private void Even() => throw new InvalidOperationException("even");

        private void Odd() => throw new InvalidOperationException("odd");
    }

    private static IEnumerator ThrowsOnSecondStep()
    {
        // The first step succeeds, so the exception comes when the routine is resumed and not when
        // it is started.
        yield return null;
        throw new InvalidOperationException("bad step");
    }
}
