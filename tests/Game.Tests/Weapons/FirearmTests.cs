/*
 * Exercises the firearm classes through WeaponRig: reloading, firing rate, ammunition boxes,
 * animation and the payments a hit sets off. Tests add a weapon and any target, run one frame,
 * then press buttons and advance the game clock. Money and rank payments are repeating calls
 * scheduled on the weapon, which tests observe either by their pending count or by the totals in
 * the wallet and the rank system. What differs between classes comes in as theory data, so a new
 * class needs a row in each table that applies to it.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Weapons;

public sealed class FirearmTests
{
    /// <summary>
    /// Seconds of the second wait only; the first wait of 0.3 s is added in the test that uses this
    /// table.
    /// </summary>
    public static TheoryData<Type, float> SecondReloadWaits => new()
    {
        { typeof(gunfire), 2f }, { typeof(gunfire1), 2f }, { typeof(gunfire2), 5f }, { typeof(gunfire4), 3f },
        { typeof(gunfire3), 3f }, { typeof(gunfire5), 3f }, { typeof(gunfire6), 3f },
    };

    /// <summary>
    /// Times count from the hit. For gunfire, money arrives at 2 s and 7 s, and rank points at 20 s
    /// and 50 s.
    /// </summary>
    public static TheoryData<Type, float, float, float, float, float> Payments => new()
    {
        // class, rounds in a box, money first call and period, rank first call and period
        { typeof(gunfire), 30f, 2f, 5f, 20f, 30f },
        { typeof(gunfire1), 10f, 1f, 4f, 20f, 30f },
        { typeof(gunfire2), 60f, 2f, 5f, 20f, 30f },
        { typeof(gunfire4), 10f, 2f, 5f, 10f, 20f },
        { typeof(gunfire3), 10f, 2f, 5f, 10f, 20f },
        { typeof(gunfire5), 10f, 2f, 5f, 10f, 20f },
        { typeof(gunfire6), 10f, 2f, 5f, 10f, 20f },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void An_enemy_hit_pays_on_the_class_schedules_and_a_box_adds_the_class_rounds(
        Type type, float boxRounds, float moneyFirst, float moneyPeriod, float rankFirst, float rankPeriod)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm(type, 30f, 90f, 30f);
        rig.AddEnemy();
        game.RunFrame();
        // No level-up in the way of counting the points.
        rig.Rank.Rank.gereklipuan = 1000f;

        game.Press(rig.FireButton);
        while (gun.AmmoInGun == 30f) game.RunFrame();
        // The frame in which the magazine count drops is the frame of the hit, and so the zero
        // point of both schedules. Letting go before the next frame keeps it to one bullet and one
        // schedule of each kind.
        var hitAt = game.Clock.Time;
        game.Release(rig.FireButton);

        float Wallet() => rig.Wallet.Market.para;
        float Points() => rig.Rank.Rank.puan;
        // Turns a time since the hit into the time still to run. The clock only moves forward, so
        // calls must come in rising order; in each row the second money payment falls before the
        // first rank payment.
        void AdvanceTo(float time) => game.Advance(hitAt + time - game.Clock.Time);

        // Looking 0.05 s before and after each due time pins the payment to a window of a tenth of
        // a second.
        AdvanceTo(moneyFirst - 0.05f);
        Assert.Equal(0f, Wallet());
        AdvanceTo(moneyFirst + 0.05f);
        Assert.Equal(1f, Wallet());
        AdvanceTo(moneyFirst + moneyPeriod - 0.05f);
        Assert.Equal(1f, Wallet());
        AdvanceTo(moneyFirst + moneyPeriod + 0.05f);
        Assert.Equal(2f, Wallet());

        AdvanceTo(rankFirst - 0.05f);
        Assert.Equal(0f, Points());
        AdvanceTo(rankFirst + 0.05f);
        Assert.Equal(1f, Points());
        AdvanceTo(rankFirst + rankPeriod - 0.05f);
        Assert.Equal(1f, Points());
        AdvanceTo(rankFirst + rankPeriod + 0.05f);
        Assert.Equal(2f, Points());

        // Added only now, after the payments are counted, because taking a box stops the money
        // schedule. The bullet fired came from the magazine, so the reserve still stands at 90.
        rig.AddAmmoBox();
        rig.Tap(rig.TakeButton);
        Assert.Equal(90f + boxRounds, gun.AmmoInPocket);
    }

    /// <summary>
    /// The amount moved is the smaller of the gap in the magazine and the reserve. With 10 of 30
    /// loaded, a reserve of 5 gives 15 and 0, while a reserve of 100 fills the gap of 20 and keeps
    /// 80. The last two rows, a full magazine and an empty reserve, must not start a reload at all.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 30f, 15f, 0f)]
    [InlineData(10f, 100f, 30f, 30f, 80f)]
    [InlineData(0f, 30f, 30f, 30f, 0f)]
    [InlineData(30f, 50f, 30f, 30f, 50f)]
    [InlineData(12f, 0f, 30f, 12f, 0f)]
    public void A_reload_moves_what_the_magazine_lacks_or_what_the_reserve_holds(float inGun, float inPocket, float max, float endGun, float endPocket)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire>(inGun, inPocket, max);
        game.RunFrame();
        rig.Tap(rig.ReloadButton);
        // Read right after the tap, while a reload that started would still be running; a refused
        // one leaves the weapon able to fire.
        var reloading = !gun.Canfire;
        Assert.Equal(reloading, !rig.Down.ActiveSelf);
        Assert.Equal(reloading, inPocket > 0f && inGun < max);

        // Longer than the 2.3 s this class needs for both waits.
        game.Advance(3f);
        Assert.True(gun.Canfire);
        Assert.Equal(endGun, gun.AmmoInGun);
        Assert.Equal(endPocket, gun.AmmoInPocket);
        Assert.True(rig.Down.ActiveSelf && rig.P1.ActiveSelf && rig.P2.ActiveSelf && rig.P3.ActiveSelf);
        Assert.Equal(endGun.ToString(), rig.InGun.Text);
    }

    [Theory]
    [MemberData(nameof(SecondReloadWaits))]
    public void A_reload_lasts_its_two_waits(Type type, float secondWait)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm(type, 10f, 90f, 30f);
        game.RunFrame();
        rig.Tap(rig.ReloadButton);
        Assert.False(gun.Canfire);
        Assert.False(rig.P2.ActiveSelf);

        // Bullets move only at the end of the second wait. For gunfire2 the checks fall at about
        // 5.25 s, with still 10 loaded, and 5.35 s, with 30.
        game.Advance(0.3f + secondWait - 0.05f);
        Assert.False(gun.Canfire);
        Assert.Equal(10f, gun.AmmoInGun);
        game.Advance(0.1f);
        Assert.True(gun.Canfire);
        Assert.Equal(30f, gun.AmmoInGun);
    }

    [Fact]
    public void Bullets_taken_during_a_reload_count_at_its_end()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        // The box brings the reserve from 5 to 35, of which the magazine takes 20, leaving 15. An
        // amount fixed at the start of the reload would have given 15 loaded and 30 in reserve.
        var gun = rig.AddFirearm<gunfire>(10f, 5f, 30f);
        game.RunFrame();
        rig.Tap(rig.ReloadButton);
        rig.AddAmmoBox();
        rig.Tap(rig.TakeButton);
        game.Advance(3f);
        Assert.Equal(30f, gun.AmmoInGun);
        Assert.Equal(15f, gun.AmmoInPocket);
    }

    [Fact]
    public void The_reload_cooldown_counts_from_the_start_of_the_previous_reload()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire>(10f, 90f, 30f);
        gun.reloadcooldown = 4f;
        game.RunFrame();
        rig.Tap(rig.ReloadButton);
        var start = game.Clock.Time;
        game.Advance(2.5f);
        // Spending two bullets makes room in the magazine, so the refusal below can come only from
        // the cooldown and not from a full magazine.
        rig.Shoot(gun, 2);
        Assert.Equal(28f, gun.AmmoInGun);

        // 3 s after the start: refused, although the reload itself ended 0.7 s ago.
        game.Advance(start + 3f - game.Clock.Time);
        rig.Tap(rig.ReloadButton);
        Assert.True(gun.Canfire);

        // 4.1 s after the start: a reload, although only 1.8 s have passed since the previous one ended.
        game.Advance(start + 4.1f - game.Clock.Time);
        rig.Tap(rig.ReloadButton);
        Assert.False(gun.Canfire);
    }

    [Fact]
    public void Fire_and_reload_in_the_same_frame_start_the_reload_and_fire_nothing()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire>(10f, 90f, 30f);
        game.RunFrame();
        game.Press(rig.FireButton);
        game.Press(rig.ReloadButton);
        game.RunFrame();
        // An unchanged count shows that the reload request won over the shot, although a loaded
        // magazine and Canfire would have allowed it.
        Assert.Equal(10f, gun.AmmoInGun);
        Assert.False(gun.Canfire);
    }

    [Fact]
    public void Holding_fire_shoots_once_per_cooldown_and_the_shot_that_empties_the_magazine_is_the_last()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        // With no reserve, nothing can refill the magazine, so five falls in the count are all
        // there can be.
        var gun = rig.AddFirearm<gunfire>(5f, 0f, 30f);
        gun.gunCooldown = 0.25f;
        game.RunFrame();
        var shotTimes = new List<float>();
        var last = gun.AmmoInGun;
        game.Press(rig.FireButton);
        for (int i = 0; i < 300; i++)
        {
            game.RunFrame();
            if (gun.AmmoInGun < last) shotTimes.Add(game.Clock.Time);
            last = gun.AmmoInGun;
        }

        Assert.Equal(5, shotTimes.Count);
        Assert.Equal(0f, gun.AmmoInGun);
        for (int i = 1; i < shotTimes.Count; i++)
        {
            // Shots land on frame boundaries, so a gap may overrun the cooldown by a couple of
            // frames; the small allowance below it covers float rounding.
            var gap = shotTimes[i] - shotTimes[i - 1];
            Assert.InRange(gap, 0.25f - 1e-4f, 0.25f + 2.5f * game.FrameDelta);
        }
    }

    [Theory]
    [InlineData(typeof(gunfire), true)]
    [InlineData(typeof(gunfire1), true)]
    [InlineData(typeof(gunfire2), true)]
    [InlineData(typeof(gunfire4), false)]
    [InlineData(typeof(gunfire3), false)]
    [InlineData(typeof(gunfire5), false)]
    [InlineData(typeof(gunfire6), false)]
    public void Only_the_clicking_variants_stop_money_when_the_magazine_empties(Type type, bool clicks)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        // Two bullets, both hits: the first leaves one money schedule pending, the second empties
        // the magazine. The clicking classes then drop both money schedules, the others keep two,
        // and rank schedules survive in either case.
        var gun = rig.AddFirearm(type, 2f, 0f, 30f);
        rig.AddEnemy();
        game.RunFrame();
        rig.Shoot(gun, 1);
        Assert.Equal(1, rig.Scheduled(gun, "para_al"));
        rig.Shoot(gun, 1);
        Assert.Equal(clicks ? 0 : 2, rig.Scheduled(gun, "para_al"));
        Assert.Equal(2, rig.Scheduled(gun, "rank_al"));
        Assert.Equal(clicks, gun.GetComponent<Platform.Audio.AudioSource>()!.PlayingClip == rig.EmptySound);
    }

    /// <summary>
    /// Each hit starts schedules of its own, so three hits pay three at a time: 3 after the first
    /// payment of each, 6 after the second. The reload cancels the money schedules together, while
    /// the rank schedules go on.
    /// </summary>
    [Fact]
    public void Hits_stack_money_payments_until_a_reload_and_rank_payments_for_good()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire>(30f, 90f, 30f);
        var enemy = rig.AddEnemy();
        game.RunFrame();
        rig.Shoot(gun, 3);
        Assert.Equal(100f - 3 * gun.hasar, enemy.can);
        Assert.Equal(3, rig.Scheduled(gun, "para_al"));
        Assert.Equal(3, rig.Scheduled(gun, "rank_al"));

        game.Advance(2.1f);
        Assert.Equal(3f, rig.Wallet.Market.para);
        game.Advance(5f);
        Assert.Equal(6f, rig.Wallet.Market.para);
        // The stored amount has to keep up with the wallet's own.
        Assert.Equal(6f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));

        rig.Tap(rig.ReloadButton);
        Assert.Equal(0, rig.Scheduled(gun, "para_al"));
        // The clock now stands about 67 s after the hits, past the second rank payment at 50 s and
        // short of a third at 80 s.
        game.Advance(60f);
        Assert.Equal(6f, rig.Wallet.Market.para);
        Assert.Equal(3, rig.Scheduled(gun, "rank_al"));
        // Each of the three schedules paid at 20 s and 50 s; the first point raised level 1 and was carried over.
        Assert.Equal(1f, rig.Rank.Rank.level);
        Assert.Equal(6f, rig.Rank.Rank.puan);
    }

    [Fact]
    public void A_helicopter_hit_pays_rank_points_only()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire4>();
        var helicopter = rig.AddHelicopter();
        game.RunFrame();
        rig.Shoot(gun, 1);
        Assert.Equal(2000f - 50f, helicopter.can);
        Assert.Equal(0, rig.Scheduled(gun, "para_al"));
        Assert.Equal(1, rig.Scheduled(gun, "rank_al"));
        // This class pays rank at 10 s and 30 s after the hit, so 31 s covers exactly two points.
        game.Advance(31f);
        Assert.Equal(0f, rig.Wallet.Market.para);
        Assert.Equal(2f, rig.Rank.Rank.puan);
    }

    [Fact]
    public void Taking_ammunition_stops_money_payments()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire1>();
        rig.AddEnemy();
        game.RunFrame();
        // Two hits leave two schedules of each kind; taking the box clears the money ones and
        // leaves the rank ones. The box adds this class's 10 rounds to the reserve of 90.
        rig.Shoot(gun, 2);
        rig.AddAmmoBox();
        rig.Tap(rig.TakeButton);
        Assert.Equal(0, rig.Scheduled(gun, "para_al"));
        Assert.Equal(2, rig.Scheduled(gun, "rank_al"));
        Assert.Equal(100f, gun.AmmoInPocket);
    }

    [Theory]
    [InlineData(typeof(gunfire), "fire")]
    [InlineData(typeof(gunfire1), "M9fire")]
    [InlineData(typeof(gunfire2), "M249fire")]
    [InlineData(typeof(gunfire4), "Awpfire")]
    [InlineData(typeof(gunfire3), "Awpfire")]
    [InlineData(typeof(gunfire5), "Awpfire")]
    [InlineData(typeof(gunfire6), "Awpfire")]
    public void The_animation_follows_the_speed_the_class_shot_state_and_the_first_reload_wait(Type type, string state)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm(type);
        var animator = gun.GetComponent<Platform.Animation.Animator>()!;
        game.RunFrame();
        // One small step gives the body a velocity, and the next frame copies its length into the
        // "hiz" parameter.
        rig.Body.Move(new System.Numerics.Vector3(0.05f, 0f, 0f));
        game.RunFrame();
        Assert.True(animator.GetFloat("hiz") > 0f);
        Assert.Equal(rig.Body.Velocity.Length(), animator.GetFloat("hiz"));
        // The shot also makes the reload below possible: the weapon starts with 30 of 30, and a
        // full magazine refuses to reload.
        rig.Shoot(gun, 1);
        Assert.True(animator.IsPlaying(state));

        rig.Tap(rig.ReloadButton);
        Assert.True(animator.GetBool("isReloading"));
        // Just past the first wait of 0.3 s, where the animation flag has dropped but the second
        // wait still keeps the weapon from firing.
        game.Advance(0.35f);
        Assert.False(animator.GetBool("isReloading"));
        Assert.False(gun.Canfire);
    }
}
