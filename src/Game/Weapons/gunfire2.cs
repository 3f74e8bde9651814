namespace OutpostStrike.Game.Weapons;

/// <summary>Machine gun: damage 15 to 24, boxes of 60, a long reload.</summary>
public sealed class gunfire2 : EmptySoundFirearm
{
    private static readonly FirearmVariant Constants = new(
        MinDamage: 15, MaxDamage: 24, FireState: "M249fire", AmmoBoxRounds: 60f,
        Money: new(2f, 5f), Rank: new(20f, 30f), SecondReloadWait: 5f);

    public gunfire2() : base(Constants) { }
}
