using System.Collections;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Core;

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

        Assert.Equal(10, probe.Pays);
        Assert.True(routine.IsFinished);
        Assert.True(game.LogLines.Contains("Probe.boom on 'a' failed"));
        Assert.True(game.LogLines.Contains("Probe.routine"));
        // The repeating call keeps its schedule although it throws each time.
        Assert.Equal(1, probe.Scheduled("boom"));
    }

    private static IEnumerator ThrowsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }
}
