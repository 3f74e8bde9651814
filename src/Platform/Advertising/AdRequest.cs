namespace OutpostStrike.Platform.Advertising;

/// <summary>What a load asks the network for. The game asks for the default: no targeting, no extras.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    public static AdRequest BuildDefault() => new();
}
