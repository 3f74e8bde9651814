/*
 * Supplies constants and scope index 2, which reaches the default arm of ScopeButton's switch and
 * so selects skop2.
 */
namespace OutpostStrike.Game.Weapons;

/// <summary>Scoped rifle: damage 50, scope button skop2.</summary>
public sealed class gunfire5 : ScopedFirearm
{
    private static readonly FirearmVariant Constants = new(
        MinDamage: 50, MaxDamage: 50, FireState: "Awpfire", AmmoBoxRounds: 10f,
        Money: new(2f, 5f), Rank: new(10f, 20f), SecondReloadWait: 3f);

    public gunfire5() : base(Constants) { }

    protected override int OwnScope => 2;
}
