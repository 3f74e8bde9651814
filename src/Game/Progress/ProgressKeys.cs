namespace OutpostStrike.Game.Progress;

/// <summary>
/// Every key the game keeps in the preference store. The game reads with the key alone, so a missing
/// key reads as 0, 0.0 or the empty text.
/// </summary>
public static class ProgressKeys
{
    /// <summary>float: the wallet's money.</summary>
    public const string Money = "Paramiz";

    /// <summary>float: rank points towards the next level.</summary>
    public const string RankPoints = "Puanim";

    /// <summary>float: points the current rank level requires.</summary>
    public const string RequiredPoints = "GerekliPuanim";

    /// <summary>float: the rank level.</summary>
    public const string RankLevel = "Levelim";

    /// <summary>string: the player's name.</summary>
    public const string PlayerName = "name";

    /// <summary>string: the profile picture's name, "none0" to "none5".</summary>
    public const string ProfilePicture = "profilimiz";

    /// <summary>int: 1 once the first-launch bonus was taken.</summary>
    public const string FirstLaunchTaken = "ilk";

    /// <summary>string: "discordpage" once the chat-invite promo panel was dismissed.</summary>
    public const string ChatInviteDismissed = "discord";

    /// <summary>string: "sweatcoinpg" once the referral promo panel was dismissed.</summary>
    public const string ReferralDismissed = "sweatcointavi";
}
