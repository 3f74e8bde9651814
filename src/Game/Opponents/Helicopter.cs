using OutpostStrike.Game.Mission;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Opponents;

/// <summary>
/// The helicopter target: its health on a HUD label with a percent sign, and at zero the victory view.
/// Firearm hits subtract their damage from <see cref="can"/> directly.
/// </summary>
public sealed class Helicopter : Script
{
    /// <summary>The tag that weapons read on the object they hit.</summary>
    internal const string TargetTag = "Helicopter";

    /// <summary>Health; no lower bound, at or below 0 is destroyed.</summary>
    public float can;
    public SceneObject heliadam = null!;
    /// <summary>The mission countdown's time-up message.</summary>
    public SceneObject timeup = null!;
    public SceneObject gulle = null!;
    public SceneObject chroshair = null!;
    /// <summary>The HUD element with the health and the clock.</summary>
    public SceneObject canvesaat = null!;
    public SceneObject silahpanel = null!;
    public SceneObject silah2panel = null!;
    public SceneObject bicakpanel = null!;
    /// <summary>The in-level settings control.</summary>
    public SceneObject ayarlar = null!;
    /// <summary>The victory view.</summary>
    public SceneObject winpanel = null!;
    /// <summary>The player's first-person rig, switched off at victory.</summary>
    public SceneObject fpsadam = null!;
    /// <summary>The camera that shows the level after the end.</summary>
    public SceneObject deadcamera = null!;
    /// <summary>The remaining on-screen controls.</summary>
    public SceneObject canvasdakilar = null!;
    /// <summary>The scope button.</summary>
    public SceneObject skop = null!;
    /// <summary>The player's low-health overlay.</summary>
    public SceneObject hud = null!;
    public Label helicantext = null!;

    private EndView victory = null!;
    // The label's text is rebuilt only when the health changes.
    private float shownHealth;
    private string? shownText;

    protected override void Start()
    {
        can = 2000f;
        victory = new EndView()
            .Hide(nameof(heliadam), () => heliadam)
            .Hide(nameof(timeup), () => timeup)
            .Hide(nameof(hud), () => hud)
            .Hide(nameof(gulle), () => gulle)
            .Hide(nameof(chroshair), () => chroshair)
            .Hide(nameof(canvesaat), () => canvesaat)
            .Hide(nameof(silahpanel), () => silahpanel)
            .Hide(nameof(silah2panel), () => silah2panel)
            .Hide(nameof(bicakpanel), () => bicakpanel)
            .Hide(nameof(ayarlar), () => ayarlar)
            .Show(nameof(winpanel), () => winpanel)
            .Hide(nameof(fpsadam), () => fpsadam)
            .Hide(nameof(canvasdakilar), () => canvasdakilar)
            .Hide(nameof(skop), () => skop)
            .Show(nameof(deadcamera), () => deadcamera);
    }

    protected override void Update()
    {
        if (shownText == null || BitConverter.SingleToInt32Bits(can) != BitConverter.SingleToInt32Bits(shownHealth))
        {
            shownHealth = can;
            shownText = NumberText.Default.Of(can) + "%";
        }
        helicantext.Text = shownText;
        if (can <= 0f) victory.Apply();
    }
}
