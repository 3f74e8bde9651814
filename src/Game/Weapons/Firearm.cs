using System.Collections;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Scheduling;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Weapons;

/// <summary>
/// The design every firearm class shares: magazine and reserve on two labels, ammunition boxes taken
/// with the take ray, a timed reload, one ray per shot, and money and rank points paid for hits
/// through stacking named calls. The classes differ in the constants of their <see cref="FirearmVariant"/>.
/// </summary>
public abstract class Firearm : PlayerWeapon
{
    internal const string AmmoTag = "ammo";
    private const string MoneyPayment = "para_al";

    // Shared by every reload; a wait is immutable.
    private static readonly WaitForSeconds FirstReloadWait = new(0.3f);

    private readonly FirearmVariant variant;
    private readonly WaitForSeconds secondReloadWait;

    protected Firearm(FirearmVariant variant)
    {
        this.variant = variant;
        secondReloadWait = new WaitForSeconds(variant.SecondReloadWait);
    }

    /// <summary>Seconds from the start of one reload before another may start.</summary>
    public float reloadcooldown;
    /// <summary>Bullets in the magazine.</summary>
    public float AmmoInGun;
    /// <summary>Reserve bullets; no upper limit.</summary>
    public float AmmoInPocket;
    /// <summary>Magazine capacity.</summary>
    public float AmmoMax;
    /// <summary>Bullets a reload would move into the magazine, worked out every frame.</summary>
    private float AddableAmmo;
    public Label AmmoCounter = null!;
    public Label PocketAmmoCounter = null!;
    /// <summary>Game-clock time until which no new reload starts.</summary>
    private float reloadtimer;
    /// <summary>Spawned at every hit point.</summary>
    public SceneObject impactEffect = null!;
    /// <summary>Result of the last take ray cast.</summary>
    private RaycastHit Takehit;
    /// <summary>Origin and direction of the take ray.</summary>
    public SceneObject MainRayPoint = null!;
    /// <summary>The player's capsule; its speed drives the animation parameter "hiz".</summary>
    public CharacterController Karakter = null!;
    public ReloadTusu reloadtus = null!;
    /// <summary>The drop control, hidden while a reload runs.</summary>
    public SceneObject down = null!;
    public ParticleEffect MuzzleFlash = null!;
    public TakeTus takebtn = null!;
    public SoundClip? TakeSound;
    /// <summary>Length of the take ray.</summary>
    public float takerange;
    public SoundClip? ReloadSound;
    /// <summary>The HUD's take prompt.</summary>
    public SceneObject take = null!;
    /// <summary>The slot controls, hidden while a reload runs.</summary>
    public SceneObject p1 = null!;
    public SceneObject p2 = null!;
    public SceneObject p3 = null!;
    /// <summary>The scope buttons of the three scoped classes.</summary>
    public SceneObject skop = null!;
    public SceneObject skop1 = null!;
    public SceneObject skop2 = null!;

    /// <summary>The unscoped classes hide the three scope buttons at start; the scoped ones show their own on every frame instead.</summary>
    protected virtual bool HasScope => false;

    protected override bool ReadyToFire => AmmoInGun > 0f;

    protected override float DrawDamage() =>
        variant.MinDamage == variant.MaxDamage ? variant.MinDamage : Random.Range(variant.MinDamage, variant.MaxDamage + 1);

    protected override void Start()
    {
        if (!HasScope)
        {
            skop.SetActive(false);
            skop1.SetActive(false);
            skop2.SetActive(false);
        }
        base.Start();
    }

    protected override void Update()
    {
        GunAnimset.SetFloat("hiz", Karakter.Velocity.Length());
        TakeAmmunition();

        AmmoCounter.Text = NumberText.Default.Of(AmmoInGun);
        PocketAmmoCounter.Text = NumberText.Default.Of(AmmoInPocket);

        AddableAmmo = AmmoMax - AmmoInGun;
        if (AmmoInPocket < AddableAmmo) AddableAmmo = AmmoInPocket;

        if (reloadtus.reload && AmmoInPocket > 0f && AddableAmmo > 0f && Clock.Time > reloadtimer)
        {
            // The routine's first step runs now, so Canfire is already false for the fire trigger below.
            StartCoroutine(Reload());
            StopMoneyPayments();
            reloadtimer = Clock.Time + reloadcooldown;
        }

        FireTrigger();
    }

    /// <summary>The take ray reads the tag of the collider's own object, not of its rigid body's.</summary>
    private void TakeAmmunition()
    {
        var ray = MainRayPoint.Transform;
        if (!Physics.Raycast(ray.Position, ray.Forward, out Takehit, takerange)) return;
        var box = Takehit.Collider.SceneObject;
        if (string.Equals(box.Tag, AmmoTag, StringComparison.Ordinal))
        {
            take.SetActive(true);
            if (takebtn.taketus)
            {
                StopMoneyPayments();
                PlaySound(TakeSound);
                AmmoInPocket += variant.AmmoBoxRounds;
                Destroy(box);
            }
        }
        if (string.Equals(box.Tag, SceneObject.Untagged, StringComparison.Ordinal)) take.SetActive(false);
    }

    protected override void Fire()
    {
        MuzzleFlash.Play();
        PlayShotAnimation(variant.FireState);
        PlaySound(FireSound);
        AmmoInGun -= 1f;
        if (CastShot())
        {
            SpawnOnSurface(impactEffect);
            if (HitTransformTagged(Dusman.EnemyTag))
            {
                WoundEnemy();
                InvokeRepeating(MoneyPayment, variant.Money.FirstDelay, variant.Money.Period);
                ScheduleRankPoint(variant.Rank);
            }
            if (HitTransformTagged(Helicopter.TargetTag))
            {
                Require<Helicopter>(hit.Transform.SceneObject).can -= hasar;
                ScheduleRankPoint(variant.Rank);
            }
        }
        AfterShot();
    }

    /// <summary>Runs after every shot, hit or not.</summary>
    protected virtual void AfterShot() { }

    /// <summary>Stops every money payment of this weapon at once.</summary>
    protected void StopMoneyPayments() => CancelInvoke(MoneyPayment);

    private IEnumerator Reload()
    {
        GunAnimset.SetBool("isReloading", true);
        Canfire = false;
        SetReloadBlockedControls(usable: false);
        PlaySound(ReloadSound);
        yield return FirstReloadWait;
        GunAnimset.SetBool("isReloading", false);
        yield return secondReloadWait;
        Canfire = true;
        // The latest frame's amount, so bullets taken during the reload count.
        AmmoInGun += AddableAmmo;
        AmmoInPocket -= AddableAmmo;
        SetReloadBlockedControls(usable: true);
    }

    /// <summary>The controls that must not be used in the middle of a reload.</summary>
    protected virtual void SetReloadBlockedControls(bool usable)
    {
        down.SetActive(usable);
        p1.SetActive(usable);
        p2.SetActive(usable);
        p3.SetActive(usable);
    }

    private void para_al() => FindTagged<Market>(Market.WalletTag).para_artir();
}
