/*
 * Assembles the scene the weapon tests play in and offers the actions they repeat. The constructor
 * creates the player, buttons, HUD objects, sounds, wallet and rank system; AddFirearm then hangs
 * a weapon on the player and points its fields at those shared objects. Targets, ammunition boxes
 * and walls are added on demand along the shot line or the take line. Shoot and Tap drive the
 * buttons and run frames themselves, and Scheduled lets a test count a weapon's pending payments.
 * Tests run one frame after adding their objects and before pressing anything.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>
/// A player with the fire, reload and take buttons, the HUD objects the weapons hide and show, a wallet
/// and a rank system. Shots leave the origin along −Z; the take ray leaves (0, 10, 0) along −Z, so
/// targets at height 0 and ammunition boxes at height 10 never get in each other's way.
/// </summary>
internal sealed class WeaponRig
{
    /// <summary>
    /// AddAmmoBox and AddTakeLineWall measure from this point too, so moving it carries the boxes
    /// and walls along with the ray.
    /// </summary>
    public static readonly Vector3 TakeRayOrigin = new(0f, 10f, 0f);

    /// <summary>
    /// One controller serves each weapon of the rig, while each model gets an Animator of its own.
    /// </summary>
    private readonly AnimatorController animations = WeaponAnimations.Controller();

    public WeaponRig(HeadlessGame game)
    {
        Game = game;
        Player = game.Create("Player");
        Body = Player.AddComponent<CharacterController>();
        RayPoint = game.Create("muzzle", Player);
        TakeRayPoint = game.Create("eyes", Player, TakeRayOrigin);

        // Kept in a local variable only; WireScope finds this object again as the parent of Down,
        // so Down has to stay a direct child.
        var hud = game.Create("Hud");
        FireButton = game.Add<AtesTusu>("fire", hud);
        ReloadButton = game.Add<ReloadTusu>("reload", hud);
        TakeButton = game.Add<TakeTus>("take", hud);
        Down = game.Create("drop", hud);
        P1 = game.Create("slot1", hud);
        P2 = game.Create("slot2", hud);
        P3 = game.Create("slot3", hud);
        Prompt = game.Create("take prompt", hud);
        Scopes = new[] { game.Create("scope", hud), game.Create("scope1", hud), game.Create("scope2", hud) };
        InGun = Hud.Label(game, "ammo", hud);
        InPocket = Hud.Label(game, "pocket", hud);

        Impact = new SceneObject("impact");
        Blood = new SceneObject("blood");
        // A separate clip object for each sound lets a test tell by comparison which one an audio
        // source is playing.
        FireSound = new SoundClip("fire", 8000, new float[8000]);
        EmptySound = new SoundClip("empty", 8000, new float[8000]);
        TakeSound = new SoundClip("take", 8000, new float[8000]);
        ReloadSound = new SoundClip("reload", 8000, new float[8000]);

        Wallet = new WalletRig(game);
        Rank = new RankRig(game);
    }

    public HeadlessGame Game { get; }
    public SceneObject Player { get; }
    public CharacterController Body { get; }
    public SceneObject RayPoint { get; }
    public SceneObject TakeRayPoint { get; }
    public AtesTusu FireButton { get; }
    public ReloadTusu ReloadButton { get; }
    public TakeTus TakeButton { get; }
    public SceneObject Down { get; }
    public SceneObject P1 { get; }
    public SceneObject P2 { get; }
    public SceneObject P3 { get; }
    public SceneObject Prompt { get; }
    public SceneObject[] Scopes { get; }
    public Label InGun { get; }
    public Label InPocket { get; }
    public SceneObject Impact { get; }
    public SceneObject Blood { get; }
    public SoundClip FireSound { get; }
    public SoundClip EmptySound { get; }
    public SoundClip TakeSound { get; }
    public SoundClip ReloadSound { get; }
    public WalletRig Wallet { get; }
    public RankRig Rank { get; }

    /// <summary>A weapon model carrying a firearm of type T, wired to the rig, in hand and ready to fire.</summary>
    public T AddFirearm<T>(float inGun = 30f, float inPocket = 90f, float max = 30f) where T : Firearm, new() =>
        (T)AddFirearm(typeof(T), inGun, inPocket, max);

    /// <summary>
    /// Takes the class as a value so that theories can pass typeof(...); the generic overload ends
    /// up here as well. The type must derive from Firearm, or the cast below throws. Weapons added
    /// to the same rig share its buttons, labels and HUD objects, so one label serves all their
    /// counters.
    /// </summary>
    public Firearm AddFirearm(Type type, float inGun = 30f, float inPocket = 90f, float max = 30f)
    {
        var model = Game.Create(type.Name, Player);
        model.AddComponent<AudioSource>();
        model.AddComponent<Animator>().Controller = animations;
        var gun = (Firearm)model.AddComponent(type);
        gun.MuzzleFlash = model.AddComponent<ParticleEffect>();
        // Short cooldowns keep tests brief; a test that measures a cooldown sets its own value
        // after this method returns.
        gun.reloadcooldown = 0.5f;
        gun.AmmoInGun = inGun;
        gun.AmmoInPocket = inPocket;
        gun.AmmoMax = max;
        gun.AmmoCounter = InGun;
        gun.PocketAmmoCounter = InPocket;
        gun.impactEffect = Impact;
        gun.kanizi = Blood;
        gun.RayPoint = RayPoint;
        gun.MainRayPoint = TakeRayPoint;
        gun.Karakter = Body;
        gun.atestus = FireButton;
        gun.Canfire = true;
        gun.reloadtus = ReloadButton;
        gun.gunCooldown = 0.1f;
        gun.down = Down;
        gun.takebtn = TakeButton;
        gun.FireSound = FireSound;
        gun.TakeSound = TakeSound;
        // The ranges cover the default distances: a target stands 5 away against a range of 50,
        // and an ammunition box 2 away against a take range of 3.
        gun.range = 50f;
        gun.takerange = 3f;
        gun.ReloadSound = ReloadSound;
        gun.take = Prompt;
        gun.p1 = P1;
        gun.p2 = P2;
        gun.p3 = P3;
        gun.skop = Scopes[0];
        gun.skop1 = Scopes[1];
        gun.skop2 = Scopes[2];
        // These two checks are independent, so a class that met both would get the click sound and
        // the scope parts.
        if (gun is EmptySoundFirearm clicking) clicking.EmptySound = EmptySound;
        if (gun is ScopedFirearm scoped) WireScope(scoped);
        return gun;
    }

    /// <summary>
    /// These scope properties stay null, despite their types, until the first ScopedFirearm is
    /// added and WireScope fills them.
    /// </summary>
    public SceneObject WeaponCamera { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public SceneObject CrossHair { get; private set; } = null!;
    public SceneObject ShopButton { get; private set; } = null!;
    public SceneObject DropControl { get; private set; } = null!;
    public SceneObject ReloadControl { get; private set; } = null!;
    public SceneObject Overlay { get; private set; } = null!;
    public Button ScopeToggle { get; private set; } = null!;

    private void WireScope(ScopedFirearm gun)
    {
        // MainCamera stands for the whole set: the scope parts are created together with the first
        // scoped weapon, and later ones are wired to the same objects.
        if (MainCamera == null)
        {
            WeaponCamera = Game.Create("weapon camera", Player);
            WeaponCamera.AddComponent<Camera>();
            MainCamera = Game.Create("main camera", Player).AddComponent<Camera>();
            MainCamera.FieldOfView = 60f;
            var hud = Down.Transform.Parent!.SceneObject;
            CrossHair = Game.Create("crosshair", hud);
            ShopButton = Game.Create("shop button", hud);
            DropControl = Game.Create("drop control", hud);
            ReloadControl = Game.Create("reload control", hud);
            Overlay = Game.Create("scope overlay", hud);
            Overlay.SetActive(false);
            ScopeToggle = Game.Create("scope toggle", hud).AddComponent<Button>();
        }
        gun.weaponCamera = WeaponCamera;
        gun.mainCamera = MainCamera;
        gun.ChrosHair = CrossHair;
        gun.marketbtn = ShopButton;
        gun.silahimiatma = DropControl;
        gun.reloadim = ReloadControl;
        gun.ScopeOverlay = Overlay;
        gun.skof = ScopeToggle;
    }

    /// <summary>A target box straight down the shot line.</summary>
    public SceneObject AddTarget(string tag, float distance = 5f, float size = 1f)
    {
        // Shots travel along −Z, so the distance is negated: 5 puts the centre of the box at (0,
        // 0, −5).
        var target = Game.Create(tag + " target", position: new Vector3(0f, 0f, -distance));
        target.Tag = tag;
        target.AddComponent<BoxCollider>().Size = new Vector3(size);
        return target;
    }

    /// <summary>
    /// AddTarget has already set the tag and the collider by the time the enemy component is added.
    /// </summary>
    public Dusman AddEnemy(float distance = 5f) => AddTarget(Dusman.EnemyTag, distance).AddComponent<Dusman>();

    public Helicopter AddHelicopter(float distance = 5f) => AddTarget(Helicopter.TargetTag, distance, 2f).AddComponent<Helicopter>();

    /// <summary>An ammunition box straight down the take line.</summary>
    public SceneObject AddAmmoBox(float distance = 2f)
    {
        // The default distance gives (0, 10, −2); a distance well beyond the take range of 3 puts
        // the box out of reach.
        var box = Game.Create("ammo box", position: TakeRayOrigin + new Vector3(0f, 0f, -distance));
        box.Tag = Firearm.AmmoTag;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return box;
    }

    /// <summary>An untagged wall across the take line.</summary>
    public SceneObject AddTakeLineWall(float distance)
    {
        // Centred on the ray, wide and thin, so a wall given a smaller distance than a box stands
        // between the box and the player.
        var wall = Game.Create("wall", position: TakeRayOrigin + new Vector3(0f, 0f, -distance));
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        return wall;
    }

    /// <summary>Holds fire until the weapon has spent <paramref name="shots"/> bullets, then lets go.</summary>
    public void Shoot(Firearm gun, int shots)
    {
        // With 30 rounds and 3 shots the loop runs until 27 are left. The magazine must hold at
        // least that many shots, or the count is never reached and the frame limit fails the test
        // instead of letting it hang.
        var target = gun.AmmoInGun - shots;
        Game.Press(FireButton);
        for (int frames = 0; gun.AmmoInGun > target; frames++)
        {
            Assert.True(frames < 10000, "the weapon stopped firing");
            Game.RunFrame();
        }
        // Released before another frame runs, so the weapon gets no chance at an extra shot; the
        // frame that follows lets it see the button up.
        Game.Release(FireButton);
        Game.RunFrame();
    }

    /// <summary>Presses a button for exactly one frame.</summary>
    public void Tap(Component button)
    {
        // No frame runs after the release, so the caller sees the state exactly as the pressed
        // frame left it.
        Game.Press(button);
        Game.RunFrame();
        Game.Release(button);
    }

    /// <summary>
    /// Looks calls up by owner and name, so the name must match the scheduled one exactly, as
    /// "para_al" does in the tests.
    /// </summary>
    public int Scheduled(Component owner, string name) => Game.Engine.Scheduler.CountScheduled(owner, name);
}
