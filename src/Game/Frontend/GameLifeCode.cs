using OutpostStrike.Game.Progress;

namespace OutpostStrike.Game.Frontend;

/// <summary>The chat-invite promo panel: it invites to the maker's chat server.</summary>
public sealed class GameLifeCode : PromoPanel
{
    internal const string Acknowledged = "discordpage";

    protected override string Key => ProgressKeys.ChatInviteDismissed;

    protected override string AcknowledgedValue => Acknowledged;

    protected override string Link => OutsideLinks.ChatInvite;
}
