using System.Numerics;
using OutpostStrike.Game.Mission;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Opponents;

/// <summary>
/// An enemy soldier: chases the player inside 100 units, fires inside 10, reloads an empty magazine and,
/// at zero health, leaves a corpse and is replaced at the respawn point. Its shots hurt the player only
/// through the stacking named call "canini_al", whatever their ray hit. Attackers subtract their damage
/// from <see cref="can"/> directly.
/// </summary>
public sealed class Dusman : Script
{
    /// <summary>The tag that weapons read on the object they hit.</summary>
    internal const string EnemyTag = "Dusman";

    /// <summary>The tag of the point where a killed enemy's replacement appears.</summary>
    internal const string RespawnTag = "dusmanspawn";

    private const string Damage = "canini_al";
    private const float ChaseRange = 100f;
    private const float FireRange = 10f;
    private const float FullMagazine = 30f;
    private const float NextReload = 3f;
    private const float FirstDamageDelay = 2f;
    private const float DamagePeriod = 7f;

    /// <summary>The enemy's own animator, fetched at start.</summary>
    private Animator dusman = null!;
    /// <summary>The enemy's own navigation agent, fetched at start.</summary>
    private NavMeshAgent Agent = null!;
    /// <summary>Bullets in the magazine; every completed reload sets 30.</summary>
    public float mermi;
    /// <summary>Game-clock time from which the next shot may be fired.</summary>
    public float shottime;
    /// <summary>Seconds between two shots.</summary>
    public float firerate;
    /// <summary>Remaining reload time; every completed reload sets 3 for the next one.</summary>
    public float zaman;
    /// <summary>Health; no lower bound, at or below 0 is dead.</summary>
    public float can;
    /// <summary>Firing state.</summary>
    public bool ates;
    /// <summary>Chasing state.</summary>
    public bool yurume;
    /// <summary>Reloading state.</summary>
    public bool reload;
    public ParticleEffect muzzleflash = null!;
    /// <summary>The corpse, spawned where the enemy dies.</summary>
    public SceneObject oluSoldier = null!;
    /// <summary>The enemy's own audio source, fetched at start.</summary>
    private AudioSource SesKaynak = null!;
    /// <summary>Blood effect, spawned where a shot's ray hits the player.</summary>
    public SceneObject kanizi = null!;
    public SoundClip? FireSound;
    /// <summary>Result of the last fire ray.</summary>
    private RaycastHit hit;
    /// <summary>Origin and direction of the fire ray.</summary>
    public SceneObject RayPoint = null!;
    /// <summary>Length of the fire ray.</summary>
    public float range;
    /// <summary>The respawn point, found at start; null when the level has none.</summary>
    private Transform? spawndusman;
    /// <summary>The enemy that replaces this one when it dies.</summary>
    public SceneObject dusman1 = null!;
    /// <summary>The player's horizontal position at the enemy's own height: where it turns while firing.</summary>
    private Vector3 poz;

    protected override void Start()
    {
        can = 100f;
        dusman = GetComponent<Animator>()!;
        Agent = GetComponent<NavMeshAgent>()!;
        SesKaynak = GetComponent<AudioSource>()!;
        spawndusman = FindWithTag(RespawnTag)?.Transform;
    }

    protected override void Update()
    {
        // Without a player (the end views switch its rig off) the enemy changes nothing.
        var player = FindWithTag(GameController.PlayerTag);
        if (player == null) return;
        var target = player.Transform.Position;
        var own = Transform.Position;
        poz = new Vector3(target.X, own.Y, target.Z);
        float distance = Vector3.Distance(own, target);

        // A distance of exactly 10, or 100 and beyond, keeps the flags of the frame before.
        if (distance < ChaseRange && distance > FireRange)
        {
            Follow(player);
            reload = false;
            ates = false;
            yurume = true;
            CancelInvoke(Damage);
        }
        if (distance < FireRange)
        {
            ates = true;
            yurume = false;
            reload = false;
        }
        if (mermi <= 0f)
        {
            ates = false;
            reload = true;
            CancelInvoke(Damage);
        }
        if (ates) Fire(player);

        if (yurume)
        {
            Follow(player);
            dusman.Play("SoldierRun");
            muzzleflash.Stop();
            reload = false;
        }
        else if (reload)
        {
            Follow(player);
            dusman.Play("Reloading");
            muzzleflash.Stop();
            zaman -= Clock.DeltaTime;
            yurume = false;
            if (zaman < 0f)
            {
                mermi = FullMagazine;
                zaman = NextReload;
            }
        }

        if (can <= 0f) Die();
    }

    /// <summary>
    /// Fires only when the ray meets any collider. The shot hurts the player through a new damage schedule
    /// whatever it hit; the ray decides only the blood.
    /// </summary>
    private void Fire(SceneObject player)
    {
        var ray = RayPoint.Transform;
        if (!Physics.Raycast(ray.Position, ray.Forward, out hit, range)) return;
        dusman.Play("SoldierFire");
        Transform.LookAt(poz);
        Follow(player);
        if (shottime > Clock.Time) return;
        InvokeRepeating(Damage, FirstDamageDelay, DamagePeriod);
        shottime = Clock.Time + firerate;
        muzzleflash.Play();
        SesKaynak.Clip = FireSound;
        SesKaynak.Play();
        mermi -= 1f;
        if (string.Equals(hit.Transform.SceneObject.Tag, GameController.PlayerTag, StringComparison.Ordinal))
            Instantiate(kanizi, hit.Point, Transform.LookRotation(hit.Normal, Vector3.UnitY));
    }

    private void Follow(SceneObject player)
    {
        Agent.Enabled = true;
        Agent.SetDestination(player.Transform.Position);
    }

    /// <summary>Corpse, removal (its damage schedules end with it) and a fresh enemy at the respawn point.</summary>
    private void Die()
    {
        Instantiate(oluSoldier, Transform.Position, Transform.Rotation);
        Destroy(SceneObject);
        if (spawndusman == null)
            throw new InvalidOperationException($"No object tagged '{RespawnTag}' was found at start: the killed enemy is not replaced.");
        var fresh = Instantiate(dusman1, spawndusman.Position, spawndusman.Rotation);
        // The template may keep them off; its own start hook then sets 100 health and finds the point again.
        fresh.GetComponent<Dusman>()!.Enabled = true;
        fresh.GetComponent<Animator>()!.Enabled = true;
        fresh.GetComponent<NavMeshAgent>()!.Enabled = true;
        fresh.GetComponent<AudioSource>()!.Enabled = true;
    }

    /// <summary>One point off the player's health, wherever the player is; nothing without a player.</summary>
    private void canini_al()
    {
        var player = FindWithTag(GameController.PlayerTag)?.GetComponent<GameController>();
        if (player != null) player.can -= 1f;
    }
}
