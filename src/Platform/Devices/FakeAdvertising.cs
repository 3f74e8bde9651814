namespace OutpostStrike.Platform.Advertising;

/// <summary>
/// The headless host's provider: it records what the game asks for and raises nothing by itself; a test
/// raises any event of any advertisement, from any thread, as a network's client would.
/// </summary>
public sealed class FakeAdvertising : IAdvertisingProvider
{
    private readonly object gate = new();
    private readonly List<Action> pendingInitializations = new();
    private readonly List<FakeRewardedAd> created = new();

    /// <summary>Initialisations asked for so far.</summary>
    public int Initializations { get; private set; }

    /// <summary>The advertisements created so far, oldest first.</summary>
    public IReadOnlyList<FakeRewardedAd> Created
    {
        get
        {
            lock (gate) return created.ToArray();
        }
    }

    public FakeRewardedAd Last
    {
        get
        {
            lock (gate) return created.Count > 0 ? created[^1] : throw new InvalidOperationException("No advertisement was created.");
        }
    }

    public void Initialize(Action onComplete)
    {
        lock (gate)
        {
            Initializations++;
            pendingInitializations.Add(onComplete);
        }
    }

    /// <summary>Calls every completion callback waiting so far, on the calling thread.</summary>
    public void CompleteInitializations()
    {
        Action[] due;
        lock (gate)
        {
            due = pendingInitializations.ToArray();
            pendingInitializations.Clear();
        }
        foreach (var callback in due) callback();
    }

    public IRewardedAdSession CreateRewardedAd(string unitId, IRewardedAdEvents events)
    {
        var ad = new FakeRewardedAd(unitId, events);
        lock (gate) created.Add(ad);
        return ad;
    }
}

/// <summary>One advertisement of the fake provider: what was asked of it, and its six events to raise.</summary>
public sealed class FakeRewardedAd : IRewardedAdSession
{
    private readonly IRewardedAdEvents events;
    private int loads;
    private int shows;

    internal FakeRewardedAd(string unitId, IRewardedAdEvents events)
    {
        UnitId = unitId;
        this.events = events;
    }

    public string UnitId { get; }
    public int Loads => Volatile.Read(ref loads);
    public int Shows => Volatile.Read(ref shows);
    public AdRequest? LastRequest { get; private set; }

    public void Load(AdRequest request)
    {
        LastRequest = request;
        Interlocked.Increment(ref loads);
    }

    public void Show() => Interlocked.Increment(ref shows);

    public void RaiseLoaded() => events.Loaded();
    public void RaiseFailedToLoad(string error) => events.FailedToLoad(error);
    public void RaiseOpening() => events.Opening();
    public void RaiseFailedToShow(string message) => events.FailedToShow(message);
    public void RaiseEarnedReward(string type, double amount) => events.EarnedReward(type, amount);
    public void RaiseClosed() => events.Closed();
}
