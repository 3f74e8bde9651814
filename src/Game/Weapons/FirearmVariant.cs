namespace OutpostStrike.Game.Weapons;

/// <summary>
/// The constants by which the firearm classes differ. Damage is a whole number from
/// <paramref name="MinDamage"/> to <paramref name="MaxDamage"/> inclusive, drawn once per weapon.
/// </summary>
public sealed record FirearmVariant(
    int MinDamage,
    int MaxDamage,
    string FireState,
    float AmmoBoxRounds,
    PaymentSchedule Money,
    PaymentSchedule Rank,
    float SecondReloadWait);
