using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Progress;

/// <summary>
/// The rewarded advertisement of the menu: loads one at start and on request, shows it from the watch
/// button, and opens the reward panel when the network says the reward was earned. The events arrive on
/// the main thread; the reward's own type and amount are not used (the claim pays through the wallet).
/// </summary>
public sealed class Reward_Ads : Script
{
    private RewardedAd rewardedAd = null!;
    public SceneObject reklamodulupanel = null!;
    public SceneObject panel = null!;
    public Button buton = null!;

    protected override void Start() => LoadSequence();

    /// <summary>Loads a new advertisement in place of the current one; a control in the scene calls it.</summary>
    public void ReklamYukle() => LoadSequence();

    /// <summary>The watch button: disabled by every press; shows the advertisement only when it has loaded.</summary>
    public void UserChoseToWatchAd()
    {
        buton.Interactable = false;
        if (rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    // The earlier advertisement is dropped with its subscriptions still in place: its late events still count.
    private void LoadSequence()
    {
        Advertising.Initialize(static () => { });
        rewardedAd = Advertising.CreateRewardedAd(ServiceSettings.Advertising.RewardedUnitId, this);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(AdRequest.BuildDefault());
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => panel.SetActive(false);

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => panel.SetActive(true);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        buton.Interactable = true;
        reklamodulupanel.SetActive(true);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => panel.SetActive(true);
}
