using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Advertising;

/// <summary>
/// The desktop's advertising provider. There is no network here, so it serves the game's own rewarded
/// advertisement: a load completes after a short delay on a worker thread (and fails while offline), and
/// showing spawns the <see cref="OverlayTemplate"/> overlay, whose countdown earns the reward. The mode can be
/// changed while the game runs (tests do); a load reads it when it completes, a show when it is asked for.
/// </summary>
public sealed class DesktopAdvertising : IAdvertisingProvider
{
    public const string OverlayTemplate = "AdOverlay";
    public const string RewardType = "bonus";
    public const double RewardAmount = 1;
    public const string OfflineError = "No connection: the advertisement could not be loaded.";
    public const string NotLoadedMessage = "The advertisement has not loaded.";
    public const string NoOverlayMessage = "The advertisement's overlay is missing.";

    private readonly GameEngine engine;
    private int mode;

    public DesktopAdvertising(GameEngine engine, AdvertisingSettings settings)
    {
        this.engine = engine;
        Mode = settings.Mode;
        ShowFailureMessage = settings.ShowFailureMessage;
        LoadDelay = TimeSpan.FromSeconds(Math.Max(0f, settings.LoadDelaySeconds));
        CountdownSeconds = Math.Max(0f, settings.CountdownSeconds);
        DuckedVolume = settings.DuckedVolume;
    }

    public DesktopAdMode Mode
    {
        get => (DesktopAdMode)Volatile.Read(ref mode);
        set => Volatile.Write(ref mode, (int)value);
    }

    public string ShowFailureMessage { get; set; }
    public TimeSpan LoadDelay { get; set; }
    public float CountdownSeconds { get; set; }
    public float DuckedVolume { get; set; }

    /// <summary>The overlay on screen, or null.</summary>
    public AdOverlay? Showing { get; private set; }

    public void Initialize(Action onComplete) => Task.Run(onComplete);

    public IRewardedAdSession CreateRewardedAd(string unitId, IRewardedAdEvents events) => new Session(this, events);

    private void Open(IRewardedAdEvents events)
    {
        var template = engine.Resources.Template(OverlayTemplate);
        var overlay = template == null ? null : engine.Spawn(template).GetComponentInChildren<AdOverlay>(includeInactive: true);
        if (overlay == null)
        {
            events.FailedToShow(NoOverlayMessage);
            return;
        }
        Showing = overlay;
        events.Opening();
        overlay.Begin(events, CountdownSeconds, DuckedVolume, () => Showing = null);
    }

    private sealed class Session(DesktopAdvertising provider, IRewardedAdEvents events) : IRewardedAdSession
    {
        private volatile bool loaded;

        public void Load(AdRequest request) => _ = LoadLater();

        private async Task LoadLater()
        {
            await Task.Delay(provider.LoadDelay).ConfigureAwait(false);
            if (provider.Mode == DesktopAdMode.Offline)
            {
                events.FailedToLoad(OfflineError);
                return;
            }
            loaded = true;
            events.Loaded();
        }

        public void Show()
        {
            if (!loaded)
            {
                events.FailedToShow(NotLoadedMessage);
                return;
            }
            // An advertisement shows once; another needs another load.
            loaded = false;
            if (provider.Mode == DesktopAdMode.FailShow) events.FailedToShow(provider.ShowFailureMessage);
            else provider.Open(events);
        }
    }
}
