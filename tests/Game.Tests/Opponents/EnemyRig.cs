using System.Numerics;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Tests.Mission;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Opponents;

/// <summary>
/// An enemy standing at the origin on a wide walkable ground, facing −Z, with the player straight ahead at a
/// chosen distance, a respawn point far away and a replacement template of its own kind. Its agent has no
/// speed, so distances stay exactly where the test puts them. Frames last 1/8 s, so every time below is exact.
/// </summary>
internal sealed class EnemyRig
{
    public const float Frame = 0.125f;
    public static readonly Vector3 RespawnPoint = new(300f, 0f, 40f);

    private static readonly AnimatorController Animations = Controller();

    public EnemyRig(HeadlessGame game, float playerDistance = 5f, bool respawnPoint = true)
    {
        Game = game;
        var ground = game.Create("ground");
        ground.AddComponent<NavMeshSurface>().Size = new Vector2(1000f, 1000f);
        if (respawnPoint)
        {
            Respawn = game.Create("respawn", position: RespawnPoint);
            Respawn.Tag = Dusman.RespawnTag;
            Respawn.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        }
        Player = new PlayerRig(game, new Vector3(0f, 0f, -playerDistance));
        Corpse = new SceneObject("corpse");
        Blood = new SceneObject("blood");
        FireSound = new SoundClip("enemy shot", 8000, new float[8000]);

        Template = new SceneObject("enemy template");
        Template.Tag = Dusman.EnemyTag;
        var templateEnemy = Equip(Template);
        templateEnemy.Enabled = false;
        Template.GetComponent<Animator>()!.Enabled = false;
        Template.GetComponent<NavMeshAgent>()!.Enabled = false;
        Template.GetComponent<AudioSource>()!.Enabled = false;

        // Equipped detached, so its components see their settings before they first start.
        Object = new SceneObject("enemy");
        Object.Tag = Dusman.EnemyTag;
        Enemy = Equip(Object);
        game.Engine.Add(Object);
    }

    public HeadlessGame Game { get; }
    public PlayerRig Player { get; }
    public SceneObject? Respawn { get; }
    public SceneObject Object { get; }
    public Dusman Enemy { get; }
    public SceneObject Template { get; }
    public SceneObject Corpse { get; }
    public SceneObject Blood { get; }
    public SoundClip FireSound { get; }

    public Animator Animator => Object.GetComponent<Animator>()!;
    public NavMeshAgent Agent => Object.GetComponent<NavMeshAgent>()!;
    public ParticleEffect MuzzleFlash => Enemy.muzzleflash;

    /// <summary>Live "canini_al" schedules of the enemy.</summary>
    public int DamageSchedules(Dusman? enemy = null) => Game.Engine.Scheduler.CountScheduled(enemy ?? Enemy, "canini_al");

    public float PlayerHealth => Player.Health.can;

    public void MovePlayerTo(float distance) => Player.Player.Transform.Position = new Vector3(0f, 0f, -distance);

    /// <summary>Another enemy of the same kind, standing at <paramref name="position"/> turned by <paramref name="yaw"/> degrees.</summary>
    public Dusman AddEnemy(Vector3 position, float yaw)
    {
        var soldier = new SceneObject("another enemy");
        soldier.Tag = Dusman.EnemyTag;
        soldier.Transform.Position = position;
        soldier.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var enemy = Equip(soldier);
        Game.Engine.Add(soldier);
        return enemy;
    }

    /// <summary>An untagged wall across the fire line.</summary>
    public SceneObject AddWall(float distance)
    {
        var wall = Game.Create("wall", position: new Vector3(0f, 0f, -distance));
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        return wall;
    }

    /// <summary>Every live root object of that name.</summary>
    public List<SceneObject> Roots(string name)
    {
        var found = new List<SceneObject>();
        foreach (var root in Game.Engine.Roots)
        {
            if (root.Name == name && !root.IsDestroyed) found.Add(root);
        }
        return found;
    }

    private Dusman Equip(SceneObject soldier)
    {
        soldier.AddComponent<Animator>().Controller = Animations;
        var agent = soldier.AddComponent<NavMeshAgent>();
        agent.Speed = 0f;
        soldier.AddComponent<AudioSource>();
        var flash = soldier.AddComponent<ParticleEffect>();
        flash.PlayOnAwake = false;
        flash.Settings = new ParticleSettings();
        var muzzle = new SceneObject("muzzle");
        muzzle.Transform.SetParent(soldier.Transform, worldPositionStays: false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);

        var enemy = soldier.AddComponent<Dusman>();
        enemy.mermi = 30f;
        enemy.firerate = 0.5f;
        enemy.zaman = 2f;
        enemy.muzzleflash = flash;
        enemy.oluSoldier = Corpse;
        enemy.kanizi = Blood;
        enemy.FireSound = FireSound;
        enemy.RayPoint = muzzle;
        enemy.range = 50f;
        enemy.dusman1 = Template;
        return enemy;
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController { Name = "soldier" };
        controller.Clips.Add(new AnimationClip { Name = "still", Length = 1f, Loop = true });
        var layer = new AnimatorLayer { Name = "Base", DefaultState = "Idle" };
        foreach (var state in new[] { "Idle", "SoldierFire", "SoldierRun", "Reloading" })
            layer.States.Add(new AnimatorState { Name = state, Clip = "still" });
        controller.Layers.Add(layer);
        return controller;
    }
}
