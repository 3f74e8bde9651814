using OutpostStrike.Platform.Services;

namespace OutpostStrike.Game.Frontend;

/// <summary>An outside link as written in an asset file; an address the opener would refuse is a fault of the file.</summary>
public sealed class OutsideLinkRecipe
{
    public string Address = "";

    public OutsideLink Build(string name)
    {
        if (!UrlOpener.CanOpen(Address))
            throw new FormatException($"'{Address}' is not an absolute http, https or mailto address (link '{name}')");
        return new OutsideLink(Address);
    }
}
