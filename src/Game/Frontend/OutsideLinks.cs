using OutpostStrike.Platform.Resources;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The names of the outside links in content/assets/links.yaml. Opening hands the address to the system
/// and does not wait; a missing or faulty link is logged by the store and opens nothing.
/// </summary>
public static class OutsideLinks
{
    public const string VideoChannel = "VideoChannel";
    public const string PhotoProfile = "PhotoProfile";
    /// <summary>The chat server's invite, shared by the menu's link and the chat-invite promo panel.</summary>
    public const string ChatInvite = "ChatInvite";
    public const string StorePage = "StorePage";
    public const string MerchandiseShop = "MerchandiseShop";
    public const string Donation = "Donation";
    /// <summary>A mail link that starts a message to the feedback address.</summary>
    public const string Feedback = "Feedback";
    public const string Referral = "Referral";

    public static void Open(ResourceStore resources, UrlOpener urls, string name)
    {
        if (resources.Get<OutsideLink>(name) is { } link) urls.Open(link.Address);
    }
}
