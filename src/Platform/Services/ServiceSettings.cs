namespace OutpostStrike.Platform.Services;

/// <summary>The outside services' settings, read from services.yaml in the content folder.</summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.yaml";

    public AdvertisingSettings Advertising = new();
    public PushSettings Push = new();
}

/// <summary>How the desktop provider behaves, and the unit the game's rewarded advertisement asks for.</summary>
public sealed class AdvertisingSettings
{
    /// <summary>The identifier the advertising service issued for the game's rewarded unit.</summary>
    public string RewardedUnitId = "";

    /// <summary>Online serves advertisements; Offline fails every load; FailShow loads and then fails to show with <see cref="ShowFailureMessage"/>.</summary>
    public DesktopAdMode Mode = DesktopAdMode.Online;

    public string ShowFailureMessage = "The advertisement could not be shown.";

    /// <summary>How long a load takes on the provider's worker thread.</summary>
    public float LoadDelaySeconds = 0.5f;

    /// <summary>How long the advertisement must be watched to earn its reward.</summary>
    public float CountdownSeconds = 5f;

    /// <summary>The game's sound level, 0 to 1, while an advertisement shows.</summary>
    public float DuckedVolume = 0.2f;
}

public enum DesktopAdMode { Online, Offline, FailShow }

public sealed class PushSettings
{
    /// <summary>How long after the first subscription the desktop client reports this run's token.</summary>
    public float TokenDelaySeconds = 1f;
}
