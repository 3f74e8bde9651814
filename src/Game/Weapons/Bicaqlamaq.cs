using OutpostStrike.Game.Opponents;

namespace OutpostStrike.Game.Weapons;

/// <summary>The knife: strikes at close range with no ammunition; an enemy hit bleeds and pays rank points.</summary>
public sealed class Bicaqlamaq : PlayerWeapon
{
    private const float StrikeDamage = 25f;
    private static readonly PaymentSchedule RankPayment = new(20f, 30f);

    protected override float DrawDamage() => StrikeDamage;

    protected override void Update() => FireTrigger();

    protected override void Fire()
    {
        PlaySound(FireSound);
        PlayShotAnimation("BicaqFire");
        if (!CastShot()) return;
        if (!HitTransformTagged(Dusman.EnemyTag)) return;
        WoundEnemy();
        ScheduleRankPoint(RankPayment);
    }
}
