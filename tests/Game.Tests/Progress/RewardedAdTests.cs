/*
 * Tests Reward_Ads, which loads a rewarded advertisement at start, shows it on request and answers
 * the network's events by switching two panels and a button. AdRig builds the menu and runs one
 * frame, so each test begins with one advertisement created and its load requested. Events are
 * raised on a worker thread through a fake advertisement and reach the handlers on the main thread
 * during the next frame. The handlers pay no money themselves; that happens only when the wallet's
 * `OduluAl` is called.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Progress;

public sealed class RewardedAdTests
{
    private const string Opening = "HandleRewardedAdOpening event received";
    /// <summary>
    /// Only the start of the line; the network's own message follows it.
    /// </summary>
    private const string FailedToShow = "HandleRewardedAdFailedToShow event received with message: ";

    /// <summary>The menu's pieces: the not-ready panel and the reward panel both hidden at first, as the menu shows them.</summary>
    private sealed class AdRig
    {
        /// <summary>
        /// The references are assigned before the frame runs, because the start hook already begins
        /// loading and the handlers need the panels and the button.
        /// </summary>
        public AdRig(HeadlessGame game)
        {
            Game = game;
            NotReady = game.Create("Not ready");
            RewardPanel = game.Create("Reward panel");
            RewardPanel.SetActive(false);
            Button = game.Create("Watch").AddComponent<Button>();
            Ads = game.Add<Reward_Ads>("Rewarded ad");
            Ads.panel = NotReady;
            Ads.reklamodulupanel = RewardPanel;
            Ads.buton = Button;
            game.RunFrame();
        }

        public HeadlessGame Game { get; }
        public SceneObject NotReady { get; }
        public SceneObject RewardPanel { get; }
        public Button Button { get; }
        public Reward_Ads Ads { get; }
        /// <summary>
        /// Follows the newest advertisement, so it changes after a reload. Tests that still need
        /// the earlier one keep it in a local variable first.
        /// </summary>
        public FakeRewardedAd Current => Game.Ads.Last;

        /// <summary>Raises on the advertisement's own thread, as a network client does, and lets one frame deliver it.</summary>
        public void FromWorker(Action raise)
        {
            // Joining the worker before the frame makes sure the event is already queued, so the
            // result does not depend on thread timing.
            var worker = new Thread(() => raise());
            worker.Start();
            worker.Join();
            Game.RunFrame();
        }
    }

    [Fact]
    public void The_start_hook_initialises_without_waiting_creates_one_advertisement_for_the_configured_unit_and_loads_it_with_a_default_request()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);

        Assert.Equal(1, game.Ads.Initializations);
        var ad = Assert.Single(game.Ads.Created);
        // Without this check the comparison below would also pass if both ids were empty.
        Assert.NotEqual("", game.Engine.ServiceSettings.Advertising.RewardedUnitId);
        Assert.Equal(game.Engine.ServiceSettings.Advertising.RewardedUnitId, ad.UnitId);
        Assert.Equal(1, ad.Loads);
        Assert.NotNull(ad.LastRequest);
        // Nothing changes before the network answers, and a completed initialisation changes nothing either.
        game.Ads.CompleteInitializations();
        game.RunFrame();
        // The not-ready panel stays up because only the loaded event hides it, not the end of
        // initialisation.
        Assert.True(rig.NotReady.ActiveSelf);
        Assert.False(rig.RewardPanel.ActiveSelf);
        Assert.True(rig.Button.Interactable);
    }

    [Fact]
    public void A_full_viewing_runs_loaded_watch_opening_earned_closed_and_the_claim_pays_300()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);
        var wallet = game.Add<Market>("Wallet");
        wallet.paraYazi = game.Create("Money").AddComponent<Label>();
        game.RunFrame();

        rig.FromWorker(rig.Current.RaiseLoaded);
        Assert.False(rig.NotReady.ActiveSelf);

        rig.Ads.UserChoseToWatchAd();
        Assert.False(rig.Button.Interactable);
        // The advertisement is shown within the call, without a frame in between, and the button
        // is disabled in the same step.
        Assert.Equal(1, rig.Current.Shows);

        rig.FromWorker(rig.Current.RaiseOpening);
        Assert.Equal(1, game.LogLines.Count(Opening));
        // Opening is only logged; the reward panel waits for the earned event.
        Assert.False(rig.RewardPanel.ActiveSelf);

        rig.FromWorker(() => rig.Current.RaiseEarnedReward("coins", 1));
        Assert.True(rig.Button.Interactable);
        Assert.True(rig.RewardPanel.ActiveSelf);
        Assert.False(rig.NotReady.ActiveSelf);

        rig.FromWorker(rig.Current.RaiseClosed);
        // Closing brings the not-ready panel back, since the advertisement is used up, and leaves
        // the reward panel open for the claim.
        Assert.True(rig.NotReady.ActiveSelf);
        Assert.True(rig.RewardPanel.ActiveSelf);

        // Called directly, in place of the player's claim. Until this point the wallet has
        // received nothing.
        wallet.OduluAl();
        Assert.Equal(300f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
        // A closed advertisement is not reloaded by itself.
        Assert.Single(game.Ads.Created);
        rig.Ads.UserChoseToWatchAd();
        // The second press adds no show, because the closed advertisement no longer counts as
        // loaded.
        Assert.Equal(1, rig.Current.Shows);
    }

    [Fact]
    public void Every_event_reaches_its_handler_on_the_main_thread_in_the_order_the_network_raised_them()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);
        // The test's own thread runs the frames, so this is the thread the handlers are expected
        // on.
        int main = Environment.CurrentManagedThreadId;
        var seen = new List<(string, int)>();
        // A second advertisement, owned by the same component, lets the test attach its own
        // handlers and record the text and thread of each event.
        var ad = game.Engine.Advertising.CreateRewardedAd("probe", rig.Ads);
        ad.OnAdLoaded += (_, _) => seen.Add(("loaded", Environment.CurrentManagedThreadId));
        ad.OnAdFailedToLoad += (_, e) => seen.Add(("failed to load: " + e.Error, Environment.CurrentManagedThreadId));
        ad.OnAdOpening += (_, _) => seen.Add(("opening", Environment.CurrentManagedThreadId));
        ad.OnAdFailedToShow += (_, e) => seen.Add(("failed to show: " + e.Message, Environment.CurrentManagedThreadId));
        ad.OnUserEarnedReward += (_, r) => seen.Add(($"reward {r.Type} {r.Amount}", Environment.CurrentManagedThreadId));
        ad.OnAdClosed += (_, _) => seen.Add(("closed", Environment.CurrentManagedThreadId));
        // Read after the creation above, so it is the probe and not the advertisement the start
        // hook made.
        var fake = game.Ads.Last;

        // All six events are raised before a single frame runs, so that one frame must deliver the
        // whole queue in order.
        rig.FromWorker(() =>
        {
            fake.RaiseFailedToLoad("no fill");
            fake.RaiseLoaded();
            fake.RaiseOpening();
            fake.RaiseFailedToShow("busy");
            fake.RaiseEarnedReward("coins", 10);
            fake.RaiseClosed();
        });

        Assert.Equal(
            ["failed to load: no fill", "loaded", "opening", "failed to show: busy", "reward coins 10", "closed"],
            seen.Select(s => s.Item1));
        Assert.All(seen, s => Assert.Equal(main, s.Item2));
    }

    [Fact]
    public void A_failed_load_shows_the_not_ready_panel_and_logs_nothing()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);
        // Hidden by hand because it starts out visible; otherwise the check below would pass
        // without the handler doing anything.
        rig.NotReady.SetActive(false);
        int lines = game.LogLines.Entries.Count;

        rig.FromWorker(() => rig.Current.RaiseFailedToLoad("No fill."));

        Assert.True(rig.NotReady.ActiveSelf);
        Assert.Equal(lines, game.LogLines.Entries.Count);
        // After a failed load nothing is ready, so the press must not reach the network.
        rig.Ads.UserChoseToWatchAd();
        Assert.Equal(0, rig.Current.Shows);
    }

    [Fact]
    public void A_failed_show_logs_the_networks_message_once_and_changes_no_panel_and_the_button_stays_disabled()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);
        rig.FromWorker(rig.Current.RaiseLoaded);
        rig.Ads.UserChoseToWatchAd();

        rig.FromWorker(() => rig.Current.RaiseFailedToShow("Ad already shown."));

        // Exactly one line may carry the prefix, and it must end with the network's message
        // unchanged.
        var line = Assert.Single(game.LogLines.Entries, e => e.Message.StartsWith(FailedToShow, StringComparison.Ordinal));
        Assert.Equal(FailedToShow + "Ad already shown.", line.Message);
        // The press disabled the button, and a failed show does not undo that.
        Assert.False(rig.Button.Interactable);
        Assert.False(rig.NotReady.ActiveSelf);
        Assert.False(rig.RewardPanel.ActiveSelf);
    }

    [Fact]
    public void Watch_pressed_before_anything_loaded_disables_the_button_and_shows_nothing()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);

        rig.Ads.UserChoseToWatchAd();
        game.RunFrame();

        Assert.False(rig.Button.Interactable);
        // The button is disabled whether or not an advertisement is ready; only the showing
        // depends on a finished load.
        Assert.Equal(0, rig.Current.Shows);
        Assert.True(rig.NotReady.ActiveSelf);
    }

    [Fact]
    public void Closing_before_the_reward_shows_the_not_ready_panel_only_and_the_button_stays_disabled()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);
        rig.FromWorker(rig.Current.RaiseLoaded);
        rig.Ads.UserChoseToWatchAd();
        rig.FromWorker(rig.Current.RaiseOpening);

        // No earned event came before this, so closing alone neither opens the reward panel nor
        // enables the button again.
        rig.FromWorker(rig.Current.RaiseClosed);

        Assert.True(rig.NotReady.ActiveSelf);
        Assert.False(rig.RewardPanel.ActiveSelf);
        Assert.False(rig.Button.Interactable);
    }

    [Fact]
    public void Reloading_while_one_is_loaded_replaces_it_and_the_new_one_must_load_before_the_button_shows_anything()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);
        // Kept before the reload, after which `Current` points to the replacement.
        var first = rig.Current;
        rig.FromWorker(first.RaiseLoaded);
        Assert.False(rig.NotReady.ActiveSelf);

        rig.Ads.ReklamYukle();

        Assert.Equal(2, game.Ads.Created.Count);
        // Each load call initialises the service again: once from the start hook and once from the
        // reload.
        Assert.Equal(2, game.Ads.Initializations);
        var second = rig.Current;
        Assert.Equal(first.UnitId, second.UnitId);
        Assert.Equal(1, second.Loads);
        // The first advertisement is loaded but replaced, and the second is requested but not
        // loaded, so the press shows neither.
        rig.Ads.UserChoseToWatchAd();
        Assert.False(rig.Button.Interactable);
        Assert.Equal(0, first.Shows);
        Assert.Equal(0, second.Shows);

        rig.FromWorker(second.RaiseLoaded);
        rig.Ads.UserChoseToWatchAd();
        Assert.Equal(0, first.Shows);
        // Once its own loaded event has arrived the replacement is shown, and the first stays
        // unused.
        Assert.Equal(1, second.Shows);
    }

    [Fact]
    public void The_dropped_advertisement_keeps_its_subscriptions_so_its_late_events_still_reach_the_handlers()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);
        var first = rig.Current;
        rig.Ads.ReklamYukle();
        rig.FromWorker(rig.Current.RaiseLoaded);
        Assert.False(rig.NotReady.ActiveSelf);

        // The handlers do not check which advertisement raised an event. The old one's closing
        // therefore brings up the not-ready panel although the current one is still loaded.
        rig.FromWorker(first.RaiseClosed);
        Assert.True(rig.NotReady.ActiveSelf);
        rig.FromWorker(() => first.RaiseEarnedReward("coins", 1));
        Assert.True(rig.RewardPanel.ActiveSelf);
    }

    /// <summary>
    /// An ordinary reward, an empty one and a negative one must all lead to the same state.
    /// </summary>
    [Theory]
    [InlineData("coins", 10)]
    [InlineData("", 0)]
    [InlineData("gems", -5)]
    public void The_rewards_type_and_amount_change_nothing_the_handler_enables_the_button_and_shows_the_reward_panel(string type, double amount)
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);
        rig.FromWorker(rig.Current.RaiseLoaded);
        rig.Ads.UserChoseToWatchAd();
        float before = game.Engine.Prefs.GetFloat(ProgressKeys.Money);

        rig.FromWorker(() => rig.Current.RaiseEarnedReward(type, amount));

        Assert.True(rig.Button.Interactable);
        Assert.True(rig.RewardPanel.ActiveSelf);
        Assert.False(rig.NotReady.ActiveSelf);
        // The handler leaves the stored money alone, whatever amount the network reports.
        Assert.Equal(before, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
    }

    [Fact]
    public void Events_that_arrive_after_the_menu_is_gone_are_dropped()
    {
        using var game = new HeadlessGame();
        var rig = new AdRig(game);
        var ad = rig.Current;
        // Hidden first, because a closed event that still got through would show it again and so
        // be noticed.
        rig.NotReady.SetActive(false);
        game.Engine.Destroy(rig.Ads.SceneObject);
        // Lets the removal take effect before the late events are raised.
        game.RunFrame();

        rig.FromWorker(ad.RaiseClosed);
        rig.FromWorker(() => ad.RaiseEarnedReward("coins", 1));

        Assert.False(rig.NotReady.ActiveSelf);
        Assert.False(rig.RewardPanel.ActiveSelf);
        // The late events must vanish quietly, without a handler failing on the destroyed
        // component.
        Assert.Equal(0, game.Engine.Faults.Count);
    }
}
