using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Weapons;

/// <summary>
/// What the knife and every firearm share: the fire button with its cooldown stamp, the strike ray
/// from the muzzle point, blood and damage on an enemy, and the rank points that a hit pays through
/// the stacking named call "rank_al".
/// </summary>
public abstract class PlayerWeapon : Script
{
    private const string RankPayment = "rank_al";

    /// <summary>Result of the last shot's ray cast.</summary>
    protected RaycastHit hit;
    /// <summary>Its position and forward direction are the origin and direction of every shot.</summary>
    public SceneObject RayPoint = null!;
    /// <summary>The weapon's own animator, fetched at start.</summary>
    protected Animator GunAnimset = null!;
    /// <summary>Blood effect spawned where a shot hits an enemy.</summary>
    public SceneObject kanizi = null!;
    /// <summary>Shots need it true.</summary>
    public bool Canfire;
    /// <summary>Game-clock time until which no new shot is fired.</summary>
    protected float gunTimer;
    public float gunCooldown;
    /// <summary>The weapon's own audio source, fetched at start; each new sound replaces the one playing.</summary>
    protected AudioSource SesKaynak = null!;
    public SoundClip? FireSound;
    /// <summary>Length of the shot ray.</summary>
    public float range;
    /// <summary>Damage per hit; set by the start hook whatever the scene holds.</summary>
    public float hasar;
    public AtesTusu atestus = null!;

    /// <summary>Damage this weapon deals, drawn once at start.</summary>
    protected abstract float DrawDamage();

    /// <summary>One shot or strike.</summary>
    protected abstract void Fire();

    /// <summary>Whatever besides the button, <see cref="Canfire"/> and the cooldown a shot needs.</summary>
    protected virtual bool ReadyToFire => true;

    protected override void Start()
    {
        hasar = DrawDamage();
        SesKaynak = GetComponent<AudioSource>()!;
        GunAnimset = GetComponent<Animator>()!;
    }

    /// <summary>While the fire button is held, fires once per cooldown.</summary>
    protected void FireTrigger()
    {
        if (atestus.ates && Canfire && Clock.Time > gunTimer && ReadyToFire)
        {
            Fire();
            gunTimer = Clock.Time + gunCooldown;
        }
    }

    /// <summary>Plays on the weapon's one source, cutting off whatever it played.</summary>
    protected void PlaySound(SoundClip? clip) => SesKaynak.PlayOneShot(clip);

    /// <summary>Plays the state from its beginning on the first layer that has it, restarting it if it plays.</summary>
    protected void PlayShotAnimation(string state) => GunAnimset.Play(state, -1, 0f);

    /// <summary>Casts the shot ray into <see cref="hit"/> and logs the name of what it hit.</summary>
    protected bool CastShot()
    {
        var point = RayPoint.Transform;
        if (!Physics.Raycast(point.Position, point.Forward, out hit, range)) return false;
        Log.Info(hit.Transform.SceneObject.Name);
        return true;
    }

    /// <summary>The tag of the hit transform: the rigid body's object that owns the collider, else the collider's own.</summary>
    protected bool HitTransformTagged(string tag) => string.Equals(hit.Transform.SceneObject.Tag, tag, StringComparison.Ordinal);

    /// <summary>Spawns the template at the hit point with its forward axis along the surface normal.</summary>
    protected void SpawnOnSurface(SceneObject template) =>
        Instantiate(template, hit.Point, Transform.LookRotation(hit.Normal, Vector3.UnitY));

    /// <summary>Blood at the hit point, then the damage off the enemy's health.</summary>
    protected void WoundEnemy()
    {
        SpawnOnSurface(kanizi);
        Require<Dusman>(hit.Transform.SceneObject).can -= hasar;
    }

    /// <summary>Adds one more independent rank-point payment; nothing cancels them.</summary>
    protected void ScheduleRankPoint(PaymentSchedule schedule) =>
        InvokeRepeating(RankPayment, schedule.FirstDelay, schedule.Period);

    private void rank_al() => FindTagged<RankSistemi>(RankSistemi.RankTag).puanartir();

    /// <summary>The component on the first active object with the tag, looked up at every call.</summary>
    protected T FindTagged<T>(string tag) where T : class =>
        Require<T>(FindWithTag(tag) ?? throw new InvalidOperationException($"No active scene object is tagged '{tag}'."));

    protected static T Require<T>(SceneObject target) where T : class =>
        target.GetComponent<T>() ?? throw new InvalidOperationException($"'{target.Name}' has no {typeof(T).Name}.");
}
