using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Advertising;

/// <summary>
/// A rewarded advertisement for one unit, as the game holds it. The provider reports on its own threads;
/// each report is posted to the main thread for the component that created the advertisement, so the six
/// events are raised on the main thread, in the order the provider reported them, and never after that
/// component is destroyed. A dropped advertisement keeps its subscriptions: they still hear its events.
/// </summary>
public sealed class RewardedAd
{
    private readonly IRewardedAdSession session;
    private bool loaded;

    internal RewardedAd(IAdvertisingProvider provider, MainThreadQueue mainThread, string unitId, Component owner)
    {
        session = provider.CreateRewardedAd(unitId, new Relay(this, mainThread, owner));
    }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler? OnAdClosed;

    public void LoadAd(AdRequest request) => session.Load(request);

    /// <summary>True from the main thread's delivery of the loaded event until the advertisement is shown.</summary>
    public bool IsLoaded() => loaded;

    /// <summary>Shows the advertisement; one that has not loaded fails to show.</summary>
    public void Show()
    {
        loaded = false;
        session.Show();
    }

    private sealed class Relay(RewardedAd ad, MainThreadQueue mainThread, Component owner) : IRewardedAdEvents
    {
        public void Loaded() => mainThread.Post(owner, () =>
        {
            ad.loaded = true;
            ad.OnAdLoaded?.Invoke(ad, EventArgs.Empty);
        });

        public void FailedToLoad(string error) => mainThread.Post(owner, () =>
        {
            ad.loaded = false;
            ad.OnAdFailedToLoad?.Invoke(ad, new AdFailedToLoadEventArgs(error));
        });

        public void Opening() => mainThread.Post(owner, () => ad.OnAdOpening?.Invoke(ad, EventArgs.Empty));

        public void FailedToShow(string message) => mainThread.Post(owner, () => ad.OnAdFailedToShow?.Invoke(ad, new AdErrorEventArgs(message)));

        public void EarnedReward(string type, double amount) => mainThread.Post(owner, () => ad.OnUserEarnedReward?.Invoke(ad, new Reward(type, amount)));

        public void Closed() => mainThread.Post(owner, () => ad.OnAdClosed?.Invoke(ad, EventArgs.Empty));
    }
}
