/*
 * Supplies constants only, with both damage bounds at 10; everything the weapon does is inherited
 * from EmptySoundFirearm.
 */
namespace OutpostStrike.Game.Weapons;

/// <summary>Pistol: damage 10, boxes of 10, faster money.</summary>
public sealed class gunfire1 : EmptySoundFirearm
{
    private static readonly FirearmVariant Constants = new(
        MinDamage: 10, MaxDamage: 10, FireState: "M9fire", AmmoBoxRounds: 10f,
        Money: new(1f, 4f), Rank: new(20f, 30f), SecondReloadWait: 2f);

    public gunfire1() : base(Constants) { }
}
