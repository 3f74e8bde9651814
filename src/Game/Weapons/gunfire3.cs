/*
 * Supplies constants and scope index 0, which makes the inherited Update show skop and hide skop1
 * and skop2 every tick.
 */
namespace OutpostStrike.Game.Weapons;

/// <summary>Scoped sniper rifle: damage 100, scope button skop.</summary>
public sealed class gunfire3 : ScopedFirearm
{
    private static readonly FirearmVariant Constants = new(
        MinDamage: 100, MaxDamage: 100, FireState: "Awpfire", AmmoBoxRounds: 10f,
        Money: new(2f, 5f), Rank: new(10f, 20f), SecondReloadWait: 3f);

    public gunfire3() : base(Constants) { }

    protected override int OwnScope => 0;
}
