namespace OutpostStrike.Platform.Advertising;

/// <summary>
/// The advertising network's client: the desktop's own provider, a headless fake, or an SDK's binding.
/// A provider may call back on any thread; <see cref="AdvertisingService"/> brings every call to the main thread.
/// </summary>
public interface IAdvertisingProvider
{
    /// <summary>Starts the client; <paramref name="onComplete"/> is called once it is ready, on any thread.</summary>
    void Initialize(Action onComplete);

    /// <summary>A new rewarded advertisement for the unit; it reports what happens to it to <paramref name="events"/>.</summary>
    IRewardedAdSession CreateRewardedAd(string unitId, IRewardedAdEvents events);
}

/// <summary>One rewarded advertisement as the provider serves it. Called on the main thread.</summary>
public interface IRewardedAdSession
{
    void Load(AdRequest request);

    void Show();
}

/// <summary>What a provider reports about one advertisement; any thread may call these.</summary>
public interface IRewardedAdEvents
{
    void Loaded();
    void FailedToLoad(string error);
    void Opening();
    void FailedToShow(string message);
    void EarnedReward(string type, double amount);
    void Closed();
}
