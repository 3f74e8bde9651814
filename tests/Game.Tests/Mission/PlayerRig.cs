using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Mission;

/// <summary>
/// The player tagged "esger" with its health, a unit box collider, the take button and prompt, the health
/// label and every object of the defeat view (each named after its field). The take ray leaves the eyes,
/// just in front of the body, along −Z. The first-person rig is a separate object, so the player keeps
/// ticking after defeat.
/// </summary>
internal sealed class PlayerRig
{
    public static readonly Vector3 EyesOffset = new(0f, 0f, -0.6f);

    private readonly Dictionary<string, SceneObject> views = new();

    public PlayerRig(HeadlessGame game, Vector3 position = default)
    {
        Game = game;
        Player = game.Create("Player", position: position);
        Player.Tag = GameController.PlayerTag;
        Player.AddComponent<BoxCollider>().Size = Vector3.One;
        Sound = Player.AddComponent<AudioSource>();
        Eyes = game.Create("eyes", Player, position + EyesOffset);
        Health = Player.AddComponent<GameController>();

        var hud = game.Create("Hud");
        TakeButton = game.Add<TakeTus>("take", hud);
        Prompt = game.Create("take prompt", hud);
        Prompt.SetActive(false);
        HealthLabel = Hud.Label(game, "health", hud);
        Overlay = game.Create("low health", hud);
        TakeSound = new SoundClip("heal", 8000, new float[8000]);

        Health.Gameover = View("Gameover", hud, false);
        Health.gulle = View("gulle", hud, true);
        Health.chroshair = View("chroshair", hud, true);
        Health.canvesaat = View("canvesaat", hud, true);
        Health.silahpanel = View("silahpanel", hud, true);
        Health.silah2panel = View("silah2panel", hud, true);
        Health.bicakpanel = View("bicakpanel", hud, true);
        Health.fpsadam = View("fpsadam", null, true);
        Health.deadcamera = View("deadcamera", null, false);
        Health.ayarlar = View("ayarlar", hud, true);
        Health.wtext = View("wtext", hud, true);
        Health.hud = Overlay;
        Health.Canvasdakilar = View("Canvasdakilar", hud, true);
        Health.skop = View("skop", hud, true);
        Health.mpanel = View("mpanel", hud, true);
        Health.TakeSound = TakeSound;
        Health.MainRayPoint = Eyes;
        Health.takerange = 3f;
        Health.cantext = HealthLabel;
        Health.takebtn = TakeButton;
        Health.take = Prompt;
    }

    public HeadlessGame Game { get; }
    public SceneObject Player { get; }
    public SceneObject Eyes { get; }
    public GameController Health { get; }
    public AudioSource Sound { get; }
    public TakeTus TakeButton { get; }
    public SceneObject Prompt { get; }
    public Label HealthLabel { get; }
    public SceneObject Overlay { get; }
    public SoundClip TakeSound { get; }

    /// <summary>The defeat view's object of that field.</summary>
    public SceneObject ViewObject(string field) => views[field];

    /// <summary>Something tagged <paramref name="tag"/> (untagged when null) straight down the take ray.</summary>
    public SceneObject PlaceAhead(string name, string? tag, float distance)
    {
        var thing = Game.Create(name, position: Eyes.Transform.Position + new Vector3(0f, 0f, -distance));
        if (tag != null) thing.Tag = tag;
        thing.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return thing;
    }

    public SceneObject PlaceHealthPack(float distance = 1.5f) => PlaceAhead("health pack", GameController.HealthPackTag, distance);

    private SceneObject View(string field, SceneObject? parent, bool active)
    {
        var view = Game.Create(field, parent);
        view.SetActive(active);
        views[field] = view;
        return view;
    }
}
