/*
 * Passes its constants straight to Firearm instead of ScopedFirearm, so it has neither the scope
 * toggle nor its zoom.
 */
namespace OutpostStrike.Game.Weapons;

/// <summary>Unscoped heavy rifle: damage 50, no empty-magazine sound.</summary>
public sealed class gunfire4 : Firearm
{
    private static readonly FirearmVariant Constants = new(
        MinDamage: 50, MaxDamage: 50, FireState: "Awpfire", AmmoBoxRounds: 10f,
        Money: new(2f, 5f), Rank: new(10f, 20f), SecondReloadWait: 3f);

    public gunfire4() : base(Constants) { }
}
