namespace OutpostStrike.Platform.Advertising;

/// <summary>Why an advertisement did not load.</summary>
public sealed class AdFailedToLoadEventArgs(string error) : EventArgs
{
    public string Error { get; } = error;
}

/// <summary>Why a loaded advertisement could not be shown.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>The reward the network grants for a watched advertisement.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
