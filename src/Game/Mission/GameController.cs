using OutpostStrike.Game.Controls;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// The player's health: shown on the HUD with a low-health overlay, raised by the health packs the take
/// ray rests on, and at zero the defeat view. Enemies and health packs change <see cref="can"/> directly.
/// </summary>
public sealed class GameController : Script
{
    /// <summary>The tag of the player's object, which carries this component.</summary>
    internal const string PlayerTag = "esger";

    /// <summary>The tag of a health pack's collider object.</summary>
    internal const string HealthPackTag = "candolduran";

    private const float LowHealth = 30f;
    private const float HealthPackHealth = 100f;

    /// <summary>The game-over view.</summary>
    public SceneObject Gameover = null!;
    public SceneObject gulle = null!;
    public SceneObject chroshair = null!;
    /// <summary>The HUD element with the health and the clock.</summary>
    public SceneObject canvesaat = null!;
    public SceneObject silahpanel = null!;
    public SceneObject silah2panel = null!;
    public SceneObject bicakpanel = null!;
    /// <summary>The player's first-person rig, switched off at defeat.</summary>
    public SceneObject fpsadam = null!;
    /// <summary>The camera that shows the level after defeat.</summary>
    public SceneObject deadcamera = null!;
    /// <summary>The in-level settings control.</summary>
    public SceneObject ayarlar = null!;
    public SceneObject wtext = null!;
    /// <summary>The low-health overlay, shown exactly while health is 30 or less.</summary>
    public SceneObject hud = null!;
    /// <summary>The remaining on-screen controls.</summary>
    public SceneObject Canvasdakilar = null!;
    /// <summary>The scope button.</summary>
    public SceneObject skop = null!;
    public SceneObject mpanel = null!;
    /// <summary>Result of the last take ray.</summary>
    private RaycastHit Takehit;
    /// <summary>The component's own audio source, fetched at start.</summary>
    private AudioSource SesKaynak = null!;
    public SoundClip? TakeSound;
    /// <summary>Origin and direction of the take ray.</summary>
    public SceneObject MainRayPoint = null!;
    /// <summary>Length of the take ray.</summary>
    public float takerange;
    /// <summary>Health; no lower bound, capped at <see cref="maxcan"/> by the player's own tick.</summary>
    public float can;
    public float maxcan = 100f;
    public Label cantext = null!;
    public TakeTus takebtn = null!;
    /// <summary>The HUD's take prompt, shared with the weapons.</summary>
    public SceneObject take = null!;

    private EndView defeat = null!;

    protected override void Start()
    {
        can = 100f;
        SesKaynak = GetComponent<AudioSource>()!;
        defeat = new EndView()
            .Hide(nameof(fpsadam), () => fpsadam)
            .Show(nameof(deadcamera), () => deadcamera)
            .Show(nameof(Gameover), () => Gameover)
            .Hide(nameof(gulle), () => gulle)
            .Hide(nameof(chroshair), () => chroshair)
            .Hide(nameof(canvesaat), () => canvesaat)
            .Hide(nameof(mpanel), () => mpanel)
            .Hide(nameof(silahpanel), () => silahpanel)
            .Hide(nameof(silah2panel), () => silah2panel)
            .Hide(nameof(bicakpanel), () => bicakpanel)
            .Hide(nameof(ayarlar), () => ayarlar)
            .Hide(nameof(skop), () => skop)
            .Hide(nameof(wtext), () => wtext)
            .Hide(nameof(Canvasdakilar), () => Canvasdakilar);
    }

    protected override void Update()
    {
        hud.SetActive(can <= LowHealth);
        if (can <= 0f) defeat.Apply();
        cantext.Text = NumberText.Default.Of(can);
        // After the label, so a health pack's overshoot shows for one frame.
        if (can > maxcan) can = maxcan;
        TakeHealthPack();
    }

    /// <summary>Subtracts one point of health; for scene events, nothing in the game calls it.</summary>
    public void can_azalt() => can -= 1f;

    /// <summary>
    /// The take ray: a health pack (by its collider's own tag) shows the prompt and is taken while the take
    /// button is held; something untagged (by the hit transform's tag) hides the prompt; anything else, or
    /// nothing at all, leaves it as it is.
    /// </summary>
    private void TakeHealthPack()
    {
        var ray = MainRayPoint.Transform;
        if (!Physics.Raycast(ray.Position, ray.Forward, out Takehit, takerange)) return;
        var pack = Takehit.Collider.SceneObject;
        if (string.Equals(pack.Tag, HealthPackTag, StringComparison.Ordinal))
        {
            take.SetActive(true);
            if (takebtn.taketus)
            {
                SesKaynak.Clip = TakeSound;
                SesKaynak.Play();
                can += HealthPackHealth;
                Destroy(pack);
            }
        }
        if (string.Equals(Takehit.Transform.SceneObject.Tag, SceneObject.Untagged, StringComparison.Ordinal)) take.SetActive(false);
    }
}
