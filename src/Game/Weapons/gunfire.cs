/*
 * Supplies one fixed set of constants to the base constructor; everything the weapon does is
 * inherited from EmptySoundFirearm.
 */
namespace OutpostStrike.Game.Weapons;

/// <summary>Rifle: damage 15 to 19, boxes of 30.</summary>
public sealed class gunfire : EmptySoundFirearm
{
    private static readonly FirearmVariant Constants = new(
        MinDamage: 15, MaxDamage: 19, FireState: "fire", AmmoBoxRounds: 30f,
        Money: new(2f, 5f), Rank: new(20f, 30f), SecondReloadWait: 2f);

    public gunfire() : base(Constants) { }
}
