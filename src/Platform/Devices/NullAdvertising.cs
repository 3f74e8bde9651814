namespace OutpostStrike.Platform.Advertising;

/// <summary>No advertising network: initialising completes at once, and no advertisement ever loads.</summary>
public sealed class NullAdvertising : IAdvertisingProvider, IRewardedAdSession
{
    public void Initialize(Action onComplete) => onComplete();

    public IRewardedAdSession CreateRewardedAd(string unitId, IRewardedAdEvents events) => this;

    public void Load(AdRequest request) { }

    public void Show() { }
}
