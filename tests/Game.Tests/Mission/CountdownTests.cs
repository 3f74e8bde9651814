/*
 * Checks the mission countdown, the silent countdown back to the menu and the freeze at the start
 * of a level. Helpers build a timer with its label and objects, and collect the texts the label
 * shows. The tests step the game in frames of 1/8 s, so eight frames make a second and times can
 * be compared for equality. Most expected numbers rest on one rule: a whole minute steps to 60
 * seconds of the minute below, which costs one extra second.
 */
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Mission;

/// <summary>
/// Joins the collection for allocation-measuring tests, since two tests here count the bytes
/// allocated on their thread.
/// </summary>
[Collection(AllocationMeasuredCollection.Name)]
public sealed class CountdownTests
{
    // Frames of 1/8 s keep every game-clock time exact.
    private const float Frame = 0.125f;

    /// <summary>
    /// Must be called before the first frame, because the start values are read when the component
    /// starts.
    /// </summary>
    private static timer MissionClock(HeadlessGame game, int minutes, int sec)
    {
        var clock = game.Add<timer>("mission clock");
        clock.timeText = Hud.Label(game, "clock");
        clock.minutes = minutes;
        clock.sec = sec;
        // Reflection gives every public SceneObject field an object named after it, so a field
        // added to timer later is filled without a change here.
        foreach (var field in typeof(timer).GetFields())
        {
            if (field.FieldType == typeof(SceneObject)) field.SetValue(clock, game.Create(field.Name));
        }
        // Hidden at first, so that its becoming active can serve as the sign of the time-up view.
        clock.Gameover.SetActive(false);
        return clock;
    }

    /// <summary>Every text the label shows, in order, until it reads "0:0".</summary>
    private static List<string> Shown(HeadlessGame game, timer clock)
    {
        var shown = new List<string>();
        // 10000 frames are 1250 s of game time, far beyond the 121 s of the longest countdown
        // passed in.
        for (int frames = 0; frames < 10000; frames++)
        {
            game.RunFrame();
            // Adds a text only when it differs from the last one, so the eight frames of a second
            // yield one entry.
            if (shown.Count == 0 || shown[^1] != clock.timeText.Text) shown.Add(clock.timeText.Text);
            if (clock.timeText.Text == "0:0") return shown;
        }
        throw new Xunit.Sdk.XunitException("the countdown never reached 0:0");
    }

    /// <summary>
    /// Counts from 60 down to 1 with no 0: Minute(1) gives "1:60" to "1:1", and the next text is
    /// "0:60".
    /// </summary>
    private static IEnumerable<string> Minute(int minutes)
    {
        for (int s = 60; s >= 1; s--) yield return $"{minutes}:{s}";
    }

    [Fact]
    public void From_two_minutes_the_label_shows_each_minute_boundary_as_60_seconds_of_the_lower_minute()
    {
        using var game = new HeadlessGame(frameDelta: Frame);
        var clock = MissionClock(game, 2, 0);
        var expected = new List<string> { "2:0" };
        expected.AddRange(Minute(1));
        expected.AddRange(Minute(0));
        expected.Add("0:0");
        Assert.Equal(expected, Shown(game, clock));
    }

    [Fact]
    public void From_one_minute_thirty_the_label_passes_1_1_then_0_60()
    {
        using var game = new HeadlessGame(frameDelta: Frame);
        var shown = Shown(game, MissionClock(game, 1, 30));
        Assert.Equal("1:30", shown[0]);
        Assert.Equal(new[] { "1:2", "1:1", "0:60", "0:59" }, shown.GetRange(shown.IndexOf("1:2"), 4));
        // 30 texts from "1:30" to "1:1", 60 from "0:60" to "0:1", and "0:0" make 91.
        Assert.Equal(91, shown.Count);
    }

    [Fact]
    public void Counting_down_allocates_nothing_once_started()
    {
        using var game = new HeadlessGame(frameDelta: Frame);
        var clock = MissionClock(game, 3, 0);
        // Two seconds in, the scheduler has the buckets a one-second routine cycles through.
        game.RunFrames(16);

        // 8 * 149 frames are 149 s. With the 16 frames before, of which the first starts the
        // clock, 150 steps have passed: step 121 shows "0:60", so step 150 shows "0:31".
        SteadyAllocation.AssertNone(8 * 149, game.RunFrame);

        Assert.Equal("0:31", clock.timeText.Text);
    }

    [Theory]
    [InlineData(1, 30, 90)]
    [InlineData(1, 0, 61)]
    [InlineData(2, 0, 121)]
    [InlineData(0, 5, 5)]
    [InlineData(0, 0, 0)]
    public void The_time_up_view_comes_60m_plus_s_seconds_after_start_or_one_more_on_a_whole_minute(int minutes, int sec, int seconds)
    {
        using var game = new HeadlessGame(frameDelta: Frame);
        var clock = MissionClock(game, minutes, sec);
        game.RunFrame();
        var start = game.Clock.Time;
        // Stays null until the label reads "0:0", so the time of zero is kept apart from the time
        // the view appears.
        float? zero = null;
        while (!clock.Gameover.ActiveSelf)
        {
            if (zero == null && clock.timeText.Text == "0:0") zero = game.Clock.Time;
            Assert.True(game.Clock.Time - start < seconds + 5, "no time-up view");
            game.RunFrame();
        }
        // Applies when the view is already up after the first frame, as with 0:0, and the loop
        // body never runs.
        zero ??= game.Clock.Time;
        // For 1:00 the steps are one to "0:60" and sixty to "0:0", hence 61; 1:30 takes 30 + 60 =
        // 90.
        Assert.Equal(seconds, zero.Value - start);
        // The frame tick after the last step shows the view.
        Assert.Equal(seconds == 0 ? 0f : Frame, game.Clock.Time - zero.Value);
        Assert.True(clock.timeup.ActiveSelf);
        Assert.False(clock.fpsadam.ActiveSelf);
        Assert.Equal(1f, game.Clock.TimeScale);
    }

    [Fact]
    public void A_pause_holds_the_countdown_and_resuming_continues_it()
    {
        using var game = new HeadlessGame(frameDelta: Frame);
        var clock = MissionClock(game, 1, 0);
        game.RunFrame();
        game.Advance(3f);
        // The three steps are "0:60", "0:59" and "0:58".
        Assert.Equal("0:58", clock.timeText.Text);

        game.Clock.TimeScale = 0f;
        game.AdvanceReal(5f);
        Assert.Equal("0:58", clock.timeText.Text);

        game.Clock.TimeScale = 1f;
        game.Advance(1f);
        Assert.Equal("0:57", clock.timeText.Text);
    }

    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 3, 3f + Frame)]
    [InlineData(1, 0, 61f + Frame)]
    public void The_silent_countdown_loads_the_menu_scene_at_zero(int minutes, int sec, float seconds)
    {
        // Scratch scenes stand in for the shipped ones, so the menu load depends on no real level
        // content.
        using var folder = new ScratchContent().Scene(time.MenuScene).Scene("Level1");
        using var game = new HeadlessGame(frameDelta: Frame);
        folder.Use(game);
        var countdown = game.Add<time>("back to menu");
        countdown.minutes = minutes;
        countdown.sec = sec;

        game.RunFrame();
        var start = game.Clock.Time;
        while (game.Engine.Scenes.ActiveSceneName != time.MenuScene)
        {
            Assert.True(game.Clock.Time - start < seconds + 5, "the menu never loaded");
            game.RunFrame();
        }
        Assert.Equal(seconds, game.Clock.Time - start);
        // The countdown belongs to the scene that was replaced, so the load must have destroyed
        // it.
        Assert.True(countdown.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_start_freeze_lasts_10_seconds_of_real_time_with_the_game_clock_still()
    {
        using var game = new HeadlessGame(frameDelta: Frame);
        var delay = game.Add<DelayedStartScript>("start countdown");
        delay.countDown = game.Create("countdown");
        delay.ayarlar = game.Create("settings button");
        delay.map = game.Create("map");
        delay.shop = game.Create("shop");
        var clock = MissionClock(game, 1, 0);

        game.RunFrame();
        // Taken after the first frame, in which the freeze sets in; both clocks are needed because
        // only real time moves from here.
        var realStart = game.Clock.RealTime;
        var frozenAt = game.Clock.Time;
        while (game.Clock.TimeScale == 0f)
        {
            Assert.True(game.Clock.RealTime - realStart < 11f, "the freeze never ended");
            Assert.Equal(frozenAt, game.Clock.Time);
            Assert.False(delay.ayarlar.ActiveSelf);
            Assert.False(delay.map.ActiveSelf);
            Assert.True(delay.countDown.ActiveSelf);
            Assert.True(delay.shop.ActiveSelf);
            Assert.Equal("1:0", clock.timeText.Text);
            game.RunFrame();
        }

        Assert.Equal(10f, game.Clock.RealTime - realStart);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.False(delay.countDown.ActiveSelf);
        Assert.True(delay.ayarlar.ActiveSelf);
        Assert.True(delay.map.ActiveSelf);
        Assert.False(delay.shop.ActiveSelf);

        // The mission time begins when the freeze ends.
        game.Advance(1f);
        // Had the countdown run during the freeze, the label would be some ten steps further on.
        Assert.Equal("0:60", clock.timeText.Text);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(250_000)]
    [InlineData(100)]
    public void A_countdown_of_any_minutes_starts_at_once_with_bounded_memory_and_counts_without_allocating(int minutes)
    {
        using var game = new HeadlessGame(frameDelta: Frame);
        var clock = MissionClock(game, minutes, 0);

        // The first frame starts the countdown, so this difference is the cost of starting. The
        // same limit holds for 100 minutes and for int.MaxValue, which rules out memory that grows
        // with the minutes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrame();
        long started = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.DoesNotContain(game.LogLines.Entries, e => e.Level >= OutpostStrike.Platform.Diagnostics.LogLevel.Error);
        Assert.Equal($"{minutes}:0", clock.timeText.Text);
        Assert.True(started < 256 * 1024, $"starting the countdown took {started} bytes");

        game.RunFrames(16);
        Assert.Equal($"{minutes - 1}:59", clock.timeText.Text);
        SteadyAllocation.AssertNone(8 * 50, game.RunFrame);
        // 400 frames are 50 s, taking the label from 59 to 9.
        Assert.Equal($"{minutes - 1}:9", clock.timeText.Text);
    }
}
