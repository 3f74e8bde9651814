/*
 * Checks the desktop advertisement provider from loading to closing, together with its overlay and
 * its effect on the sound. The provider reports through an EventLog, whose ordered list of names
 * is what most tests compare. Loading and initialising complete on worker threads in real time, so
 * tests wait for them, while an advertisement that is showing advances with the game's frames and
 * needs RunFrames or AdvanceReal. LoadedAd brings a test to the point where Show can succeed.
 */
using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Tests.Audio;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Tests.Advertising;

/// <summary>
/// The test framework creates a new instance for each test, so the game, the log and the provider
/// are not shared between tests.
/// </summary>
public sealed class DesktopAdvertisingTests : IDisposable
{
    private readonly HeadlessGame game = new();
    private readonly RecordingAudioOutput output = new();
    private readonly EventLog events = new();
    private readonly DesktopAdvertising provider;

    public DesktopAdvertisingTests()
    {
        game.Engine.UseAudioOutput(output);
        // The numbers in the tests rest on these settings: a countdown of 3 s and a volume of 0.25
        // while an advertisement is showing.
        provider = new DesktopAdvertising(game.Engine, new AdvertisingSettings { LoadDelaySeconds = 0.05f, CountdownSeconds = 3f, DuckedVolume = 0.25f });
    }

    public void Dispose() => game.Dispose();

    /// <summary>What the provider reported, with the thread it reported on.</summary>
    private sealed class EventLog : IRewardedAdEvents
    {
        /// <summary>
        /// Guards the list, because a worker thread adds to it while the test thread reads it.
        /// </summary>
        private readonly object gate = new();
        private readonly List<(string What, int Thread)> seen = new();

        public List<string> Names
        {
            get
            {
                // Returns a copy made under the lock, so a caller can go through it while more
                // events arrive.
                lock (gate) return seen.Select(s => s.What).ToList();
            }
        }

        public int ThreadOf(string what)
        {
            // Throws when the event has not been seen, so wait for the event before asking for its
            // thread.
            lock (gate) return seen.First(s => s.What == what).Thread;
        }

        private void Add(string what)
        {
            lock (gate) seen.Add((what, Environment.CurrentManagedThreadId));
        }

        public void Loaded() => Add("loaded");
        public void FailedToLoad(string error) => Add("failed to load: " + error);
        public void Opening() => Add("opening");
        public void FailedToShow(string message) => Add("failed to show: " + message);
        public void EarnedReward(string type, double amount) => Add($"reward {type} {amount}");
        public void Closed() => Add("closed");
    }

    /// <summary>
    /// Loads an advertisement and returns it ready to be shown. It expects an empty log, and it
    /// needs a provider mode in which loading succeeds, so a test that wants FailShow sets that
    /// first.
    /// </summary>
    private IRewardedAdSession LoadedAd()
    {
        var ad = provider.CreateRewardedAd("unit", events);
        ad.Load(AdRequest.BuildDefault());
        WaitFor(1);
        Assert.Equal(["loaded"], events.Names);
        return ad;
    }

    private void WaitFor(int count)
    {
        // Gives up after 10 s without failing. The assertion after the call then reports which
        // events did arrive.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (events.Names.Count < count && DateTime.UtcNow < deadline) Thread.Sleep(5);
    }

    [Fact]
    public void A_load_completes_after_its_delay_on_a_worker_thread()
    {
        // Half a second leaves room for the check right after Load to find the log still empty.
        provider.LoadDelay = TimeSpan.FromSeconds(0.5);
        var ad = provider.CreateRewardedAd("unit", events);
        ad.Load(AdRequest.BuildDefault());
        Assert.Empty(events.Names);

        WaitFor(1);

        Assert.Equal(["loaded"], events.Names);
        Assert.NotEqual(Environment.CurrentManagedThreadId, events.ThreadOf("loaded"));
    }

    [Fact]
    public void Offline_every_load_fails_with_its_error_and_showing_then_fails_too()
    {
        provider.Mode = DesktopAdMode.Offline;
        var ad = provider.CreateRewardedAd("unit", events);
        ad.Load(AdRequest.BuildDefault());
        WaitFor(1);

        // The failed load leaves nothing to show, so Show reports the failure during the call and
        // no frame has to run first.
        ad.Show();

        Assert.Equal(["failed to load: " + DesktopAdvertising.OfflineError, "failed to show: " + DesktopAdvertising.NotLoadedMessage], events.Names);
        Assert.Null(provider.Showing);
    }

    [Fact]
    public void A_failed_show_mode_loads_then_reports_its_message_and_opens_nothing()
    {
        provider.Mode = DesktopAdMode.FailShow;
        provider.ShowFailureMessage = "Video player unavailable.";
        var ad = LoadedAd();

        ad.Show();

        Assert.Equal(["loaded", "failed to show: Video player unavailable."], events.Names);
        Assert.Null(provider.Showing);
        // Loading succeeds in this mode, so the refusal comes from Show alone, before any overlay
        // is created.
        Assert.Null(game.Engine.FindByPath("AdOverlay"));
    }

    [Fact]
    public void Watching_to_the_end_opens_a_full_screen_overlay_with_a_countdown_ducks_the_sound_then_reports_reward_and_close()
    {
        // A looping source is playing so that the output has a sound whose volume can be seen to
        // change in its recorded calls.
        var music = game.Add<AudioSource>("Music");
        music.Clip = new SoundClip("Loop", 1000, new float[1000]);
        music.Loop = true;
        music.Play();
        game.RunFrame();
        var ad = LoadedAd();

        ad.Show();
        game.RunFrames(2);

        Assert.Equal(["loaded", "opening"], events.Names);
        var overlay = provider.Showing;
        Assert.NotNull(overlay);
        var root = game.Engine.FindByPath("AdOverlay");
        Assert.NotNull(root);
        var screen = root!.GetComponentInChildren<RectTransform>()!;
        Assert.Equal(new Rect(0, 0, 1280, 720), screen.ScreenRect);
        // The remaining time is rounded up: just under 3 s still reads 3, and the 1.5 s left after
        // the next step read 2.
        Assert.Equal("Reward in 3", overlay!.Countdown.Text);
        Assert.Equal(0.25f, game.Engine.Audio.Ducking);
        Assert.Contains("volume 0 0.25", output.Calls);
        // The sound is lowered through a separate factor, so the master volume keeps its own value
        // and need not be restored.
        Assert.Equal(1f, game.Engine.Audio.MasterVolume);

        game.AdvanceReal(1.5f);
        Assert.Equal("Reward in 2", overlay.Countdown.Text);
        Assert.Equal(["loaded", "opening"], events.Names);

        // Together with the 1.5 s before, this passes the 3 s countdown. The reward must be
        // reported before the close.
        game.AdvanceReal(1.6f);
        game.RunFrame();

        Assert.Equal(["loaded", "opening", $"reward {DesktopAdvertising.RewardType} {DesktopAdvertising.RewardAmount}", "closed"], events.Names);
        Assert.Null(provider.Showing);
        Assert.Null(game.Engine.FindByPath("AdOverlay"));
        Assert.Equal(1f, game.Engine.Audio.Ducking);
        Assert.Equal("volume 0 1", output.Calls[^1]);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_while_the_game_is_paused()
    {
        var ad = LoadedAd();
        // A time scale of 0 stops game time, so the countdown can only finish if it counts real
        // time. 3.2 s is just beyond its 3 s.
        game.Clock.TimeScale = 0f;
        ad.Show();

        game.AdvanceReal(3.2f);

        Assert.Equal(["loaded", "opening", $"reward {DesktopAdvertising.RewardType} {DesktopAdvertising.RewardAmount}", "closed"], events.Names);
    }

    [Fact]
    public void The_close_control_before_the_end_reports_only_the_close_and_restores_the_sound()
    {
        var ad = LoadedAd();
        ad.Show();
        game.RunFrames(2);
        var close = game.Engine.FindByPath("AdOverlay/Screen/Close")!;

        game.Press(close);
        game.Release(close);
        game.RunFrames(2);
        // Runs past the full countdown after the close, to show that no reward is reported late.
        game.AdvanceReal(4f);

        Assert.Equal(["loaded", "opening", "closed"], events.Names);
        Assert.Null(game.Engine.FindByPath("AdOverlay"));
        Assert.Equal(1f, game.Engine.Audio.Ducking);
    }

    [Fact]
    public void A_shown_advertisement_does_not_show_twice_and_a_scene_change_under_it_counts_as_an_early_close()
    {
        var ad = LoadedAd();
        ad.Show();
        // The first call has used up the loaded advertisement, so the second is answered as not
        // loaded. The one on the screen stays open and no close is reported.
        ad.Show();
        game.RunFrame();
        Assert.Equal(["loaded", "opening", "failed to show: " + DesktopAdvertising.NotLoadedMessage], events.Names);

        // Clearing the scene removes the overlay. The close is reported and the sound restored
        // within this call, with no frame run afterwards and no reward.
        game.Engine.ClearScene();

        Assert.Equal(["loaded", "opening", "failed to show: " + DesktopAdvertising.NotLoadedMessage, "closed"], events.Names);
        Assert.Null(provider.Showing);
        Assert.Equal(1f, game.Engine.Audio.Ducking);
    }

    [Fact]
    public void Initialising_completes_on_a_worker_thread()
    {
        using var done = new ManualResetEventSlim();
        int thread = -1;
        provider.Initialize(() =>
        {
            // The thread number is stored before the event is set, so the test reads the finished
            // value once the wait returns.
            thread = Environment.CurrentManagedThreadId;
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }
}
