/*
 * Supplies constants and scope index 1, so the inherited Update shows skop1 and hides skop and
 * skop2 every tick.
 */
namespace OutpostStrike.Game.Weapons;

/// <summary>Scoped rifle: damage 30, scope button skop1.</summary>
public sealed class gunfire6 : ScopedFirearm
{
    private static readonly FirearmVariant Constants = new(
        MinDamage: 30, MaxDamage: 30, FireState: "Awpfire", AmmoBoxRounds: 10f,
        Money: new(2f, 5f), Rank: new(10f, 20f), SecondReloadWait: 3f);

    public gunfire6() : base(Constants) { }

    protected override int OwnScope => 1;
}
