/*
 * Pins down the order of component hooks within a frame and the rules of the game clock. Most
 * tests attach a shared `Journal` to a `Probe`, run whole frames in a `HeadlessGame` and compare
 * entries of the form `label.hook@frame`. Others count ticks to check activation, inactive
 * parents, fixed physics steps and clamped or refused time values.
 */
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scheduling;

namespace OutpostStrike.Platform.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void Start_runs_once_before_the_first_tick_and_hooks_follow_the_frame_order()
    {
        using var game = new HeadlessGame();
        var journal = new Journal();
        var probe = game.Add<Probe>("a");
        probe.Journal = journal;
        probe.Label = "a";
        // A call with zero delay runs in the first frame, after `Update` and before `LateUpdate`,
        // and does not return in the second.
        probe.Once("pay", 0f);

        game.RunFrames(2);

        Assert.Equal(new[]
        {
            "a.Start@1", "a.Update@1", "a.pay@1", "a.LateUpdate@1", "a.Update@2", "a.LateUpdate@2",
        }, journal.Lines);
    }

    [Fact]
    public void An_object_spawned_during_a_frame_starts_on_the_next_frame()
    {
        using var game = new HeadlessGame();
        var journal = new Journal();
        // Built outside the game, so the template itself does not tick and the entries come from
        // its spawned copy.
        var template = new Scene.SceneObject("template");
        var inner = template.AddComponent<Probe>();
        inner.Journal = journal;
        inner.Label = "spawned";
        var spawner = game.Add<SpawnOnFirstUpdate>("spawner");
        spawner.Template = template;

        game.RunFrames(3);

        // Enabling happens at once, in frame 1, while `Start` and the ticks wait for frame 2.
        Assert.Equal(new[] { "spawned.OnEnable@1", "spawned.Start@2", "spawned.Update@2", "spawned.LateUpdate@2", "spawned.Update@3", "spawned.LateUpdate@3" }, journal.Lines);
    }

    [Fact]
    public void A_component_activated_late_starts_when_first_active_and_never_again()
    {
        using var game = new HeadlessGame();
        var journal = new Journal();
        var obj = game.Create("a");
        // Switched off before the component is added, so that the probe is not active at any point
        // in the first two frames.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        game.RunFrames(2);
        Assert.Empty(journal.Lines);

        obj.SetActive(true);
        game.RunFrame();
        obj.SetActive(false);
        game.RunFrame();
        obj.SetActive(true);
        game.RunFrame();

        Assert.Equal(1, journal.Lines.Count(l => l.StartsWith("p.Start", StringComparison.Ordinal)));
        // Two of the last three frames had the object active, giving two updates, yet `Start` ran
        // in just the first of them.
        Assert.Equal(2, probe.Updates);
    }

    [Theory]
    [InlineData(false, "p.OnEnable@4", "p.Update@5", "p.LateUpdate@5")]
    [InlineData(true, "p.OnDisable@4", "p.OnEnable@4", "p.Update@4", "p.LateUpdate@4", "p.Update@5", "p.LateUpdate@5")]
    public void A_physics_tick_that_switches_a_component_on_gives_it_frame_ticks_from_the_next_frame_unless_it_was_running(bool running, params string[] expected)
    {
        // One physics tick per frame.
        using var game = new HeadlessGame(frameDelta: 0.02f);
        var journal = new Journal();
        var target = game.Create("target");
        var probe = target.AddComponent<Probe>();
        var switcher = game.Add<SwitchOnInPhysics>("switcher");
        switcher.Target = target;
        game.RunFrames(2);
        // Sets the state for frame 3; the probe already ran in frames 1 and 2, so no `Start` entry
        // is expected later.
        target.SetActive(running);
        game.RunFrame();

        // Attached after three frames, so the journal begins at frame 4, the one with the
        // switching.
        probe.Journal = journal;
        switcher.Armed = true;
        game.RunFrame();
        // Disarmed again so that frame 5 shows plain ticks. If the target was off, frame 4 holds
        // just `OnEnable`; if it was running, it holds the off and on pair and the usual ticks as
        // well.
        switcher.Armed = false;
        game.RunFrame();

        Assert.Equal(expected, journal.Lines);
    }

    /// <summary>While armed, switches its target off and on again on every physics tick, as an inventory redraws a weapon.</summary>
    private sealed class SwitchOnInPhysics : Scene.Component
    {
        public Scene.SceneObject Target = null!;
        public bool Armed;

        protected override void FixedUpdate()
        {
            if (!Armed) return;
            // On a target that is already off this causes no `OnDisable`, as the expected lines
            // for the first case show.
            Target.SetActive(false);
            Target.SetActive(true);
        }
    }

    [Fact]
    public void An_inactive_parent_stops_the_ticks_of_its_children()
    {
        using var game = new HeadlessGame();
        var parent = game.Create("parent");
        var probe = game.Add<Probe>("child", parent);
        game.RunFrames(2);
        parent.SetActive(false);
        game.RunFrames(3);

        Assert.Equal(2, probe.Updates);
        Assert.False(probe.SceneObject.ActiveInHierarchy);
        // The child keeps its own flag; its hierarchy state is what the parent switches off.
        Assert.True(probe.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Physics_ticks_run_in_fixed_steps_of_scaled_time_with_a_per_frame_cap()
    {
        using var game = new HeadlessGame(frameDelta: 0.05f);
        var probe = game.Add<Probe>("a");
        game.RunFrame(); // starts
        probe.FixedUpdates = 0;

        game.RunFrames(10); // 0.5 s of game time at 0.02 s per step
        // 0.5 / 0.02 = 25. A remainder carried in from the starting frame is shorter than one
        // step, so it cannot add a 26th.
        Assert.Equal(25, probe.FixedUpdates);

        game.Clock.TimeScale = 0f;
        game.RunFrames(10);
        Assert.Equal(25, probe.FixedUpdates);

        game.Clock.TimeScale = 1f;
        game.FrameDelta = 5f; // a stall: clamped to 1/3 s, and at most 10 steps
        probe.FixedUpdates = 0;
        game.RunFrame();
        // A third of a second would hold 16 whole steps of 0.02 s, so it is the cap of 10 that
        // decides here.
        Assert.Equal(10, probe.FixedUpdates);
    }

    [Fact]
    public void Clocks_scale_clamp_and_refuse_bad_deltas()
    {
        using var game = new HeadlessGame(frameDelta: 0.1f);
        game.RunFrames(10);
        Assert.Equal(1.0, game.Clock.TimePrecise, 6);

        game.Clock.TimeScale = 0.5f;
        game.RunFrames(10);
        // Ten frames of 0.1 s at half scale add 0.5 s of game time, while the real clock gains the
        // full second.
        Assert.Equal(1.5, game.Clock.TimePrecise, 6);
        Assert.Equal(0.05f, game.Clock.DeltaTime, 6);
        Assert.Equal(2.0, game.Clock.RealTimePrecise, 6);

        game.Engine.RunFrame(double.NaN);
        game.Engine.RunFrame(double.PositiveInfinity);
        game.Engine.RunFrame(-1);
        Assert.Equal(1.5, game.Clock.TimePrecise, 6);
        // Three bad deltas leave the time at 1.5 and share one log line.
        Assert.Equal(1, game.LogLines.Count("is not a time"));

        game.Engine.RunFrame(2.0); // clamped to a third of a second of game time, real clock unclamped
        // The clamp comes before the scale: 2.0 is cut to 1/3, then halved to about 0.167. The
        // real clock goes from 2.0 to 4.0.
        Assert.Equal(1.5 + 0.5 / 3.0, game.Clock.TimePrecise, 5);
        Assert.Equal(4.0, game.Clock.RealTimePrecise, 6);
    }

    [Fact]
    public void Time_scale_refuses_values_that_are_not_a_scale()
    {
        using var game = new HeadlessGame();
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Clock.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Clock.TimeScale = float.NaN);
        // A refused value leaves the earlier scale in force.
        Assert.Equal(1f, game.Clock.TimeScale);
    }

    private sealed class SpawnOnFirstUpdate : Scene.Component
    {
        public Scene.SceneObject? Template;
        /// <summary>
        /// Limits the spawner to one copy, so that the journal describes a single object.
        /// </summary>
        private bool done;

        protected override void Update()
        {
            if (done) return;
            done = true;
            Instantiate(Template!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
    }
}
