using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Advertising;

/// <summary>
/// The rewarded-advertising service the game sees: initialise, and create rewarded advertisements whose
/// events arrive on the main thread. Behind it is the host's provider (<see cref="IAdvertisingProvider"/>).
/// </summary>
public sealed class AdvertisingService
{
    private readonly IAdvertisingProvider provider;
    private readonly MainThreadQueue mainThread;

    internal AdvertisingService(IAdvertisingProvider provider, MainThreadQueue mainThread)
    {
        this.provider = provider;
        this.mainThread = mainThread;
    }

    /// <summary>Starts the provider; <paramref name="onComplete"/> runs on the main thread once it is ready.</summary>
    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        provider.Initialize(() => mainThread.Post(null, onComplete));
    }

    /// <summary>A new advertisement for the unit, its events delivered for <paramref name="owner"/> (dropped once it is destroyed).</summary>
    public RewardedAd CreateRewardedAd(string unitId, Component owner) => new(provider, mainThread, unitId, owner);
}
