using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;
using Moment = OutpostStrike.App.Tests.EndToEndWatch.Moment;

namespace OutpostStrike.App.Tests;

/// <summary>
/// The shipped menu's rewards in the window, on the desktop's own advertising provider: a fresh data folder shows
/// the first-launch bonus, its claim pays 3000 (label and prefs.json) and a restart hides it; an advertisement
/// watched to the end opens the reward panel, whose claim pressed three times pays 300 once; another,
/// closed early, opens no reward panel and leaves the watch button disabled.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardsWindowTests
{
    private const double TimeLimit = 60;

    private const string Panels = "Canvas/Main/Rewards/RewardPanels/";

    public RewardsWindowTests(VirtualScreen screen) => Assert.NotNull(screen.Display);

    private static SceneObject? Rewards(GameEngine engine, string path) => engine.FindByPath(Panels + path);

    private static bool Shown(GameEngine engine, string path) => Rewards(engine, path) is { ActiveInHierarchy: true };

    private static bool Overlay(GameEngine engine) => engine.FindByPath("AdOverlay") != null;

    private static float Money(GameEngine engine) => engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!.para;

    private static bool WatchEnabled(GameEngine engine) => Rewards(engine, "Watch")!.GetComponent<Button>()!.Interactable;

    /// <summary>Where the advertisement's close control sits in the window, read from its template headless.</summary>
    private static string OverlayClose(ScratchContent content)
    {
        using var game = new HeadlessGame();
        game.Engine.UseContent(content.Root);
        game.Engine.Spawn(game.Engine.Resources.Template("AdOverlay")!);
        game.RunFrame();
        var centre = game.Engine.FindByPath("AdOverlay/Screen/Close")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        return FormattableString.Invariant($"{MathF.Round(centre.X)} {MathF.Round(centre.Y)}");
    }

    [Fact]
    public void First_launch_bonus_then_a_watched_advertisement_pays_once_and_one_closed_early_pays_nothing()
    {
        using var content = EndToEndContent.ShortAdvertisement();
        using var run = new EndToEndRun("rewards", content.Root, menuPanelsSeen: false);
        // A player who has acknowledged both promo panels but not yet taken the first-launch bonus.
        run.Seed(store =>
        {
            store.SetString(ProgressKeys.ChatInviteDismissed, GameLifeCode.Acknowledged);
            store.SetString(ProgressKeys.ReferralDismissed, GameLifeCode1.Acknowledged);
        });
        var bonus = run.Centre("Menu", Panels + "BonusPanel/Card/Claim");
        var watch = run.Centre("Menu", Panels + "Watch");
        var claim = run.Centre("Menu", Panels + "RewardPanel/Claim");
        var reload = run.Centre("Menu", Panels + "NotReady/Reload");
        var close = OverlayClose(content);
        var script = $"""
            1.5 click {bonus}
            3 click {watch}
            # The countdown is 3 seconds: the reward panel is up by 7.
            8 click {claim}
            8.5 click {claim}
            9 click {claim}
            10 click {reload}
            12 click {watch}
            13.5 click {close}
            """;
        int overlays = 0;
        bool rewardAfterEarlyClose = true, watchAfterEarlyClose = true;
        run.Play(script, new Moment[]
        {
            new("first-launch", e => e.Clock.FrameCount > 3 && Shown(e, "BonusPanel"), Screenshot: true),
            new("bonus-claimed", e => !Shown(e, "BonusPanel") && Money(e) == 3000f
                && e.FindByPath("Canvas/Main/TopBar/Shop/Money")!.GetComponent<Label>()!.Text == "3000", Screenshot: true),
            new("advertisement", Overlay, _ => overlays++, Screenshot: true),
            new("reward-panel", e => !Overlay(e) && Shown(e, "RewardPanel") && WatchEnabled(e), Screenshot: true),
            new("claimed", e => !Shown(e, "RewardPanel") && Money(e) == 3300f),
            new("reloaded", e => e.Clock.RealTimePrecise > 10.5 && !Shown(e, "NotReady")),
            new("second-advertisement", Overlay, _ => overlays++, Screenshot: true),
            new("closed-early", e => !Overlay(e) && Shown(e, "NotReady"), e =>
            {
                rewardAfterEarlyClose = Shown(e, "RewardPanel");
                watchAfterEarlyClose = WatchEnabled(e);
            }, Screenshot: true),
        }, TimeLimit);

        Assert.Equal(2, overlays);
        Assert.False(rewardAfterEarlyClose, "closed early: no reward panel");
        Assert.False(watchAfterEarlyClose, "closed early: the watch button stays disabled");
        Assert.Equal(3300f, run.StoredFloat(ProgressKeys.Money));
        Assert.Contains("HandleRewardedAdOpening event received", run.Log);
        Assert.Contains("Hazir olan mesajlar desktop:", run.Log);

        // The same data folder again: the bonus stays hidden, and the money is what was stored.
        bool bonusHidden = false, noReward = false;
        run.Play("", new Moment[]
        {
            new("restart", e => e.Clock.FrameCount > 3, e =>
            {
                bonusHidden = Rewards(e, "BonusPanel") is { ActiveSelf: false };
                noReward = !Shown(e, "RewardPanel");
            }, Screenshot: true),
        }, TimeLimit);
        Assert.True(bonusHidden);
        Assert.True(noReward);
        Assert.Equal(3300f, run.StoredFloat(ProgressKeys.Money));
    }
}
