using OutpostStrike.Game.Progress;

namespace OutpostStrike.Game.Frontend;

/// <summary>The referral promo panel: the maker's referral link to a step-counting rewards app.</summary>
public sealed class GameLifeCode1 : PromoPanel
{
    internal const string Acknowledged = "sweatcoinpg";

    protected override string Key => ProgressKeys.ReferralDismissed;

    protected override string AcknowledgedValue => Acknowledged;

    protected override string Link => OutsideLinks.Referral;
}
