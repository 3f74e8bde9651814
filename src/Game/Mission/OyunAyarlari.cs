using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// The in-level shop panel: open when the level starts, switched with the playing HUD by UI buttons.
/// The flag alone decides whether the panel shows.
/// </summary>
public sealed class OyunAyarlari : Script
{
    /// <summary>True while the shop panel is open.</summary>
    public bool market;
    public SceneObject marketPanel = null!;
    /// <summary>The in-level settings control; the start countdown shows it again, closing the shop does not.</summary>
    public SceneObject ayarlar = null!;
    public SceneObject chroshair = null!;
    /// <summary>The health bar HUD element.</summary>
    public SceneObject HealtyBar = null!;

    protected override void Start() => shop();

    protected override void Update() => marketPanel.SetActive(market);

    public void shop()
    {
        market = true;
        ayarlar.SetActive(false);
        chroshair.SetActive(false);
        HealtyBar.SetActive(false);
    }

    public void shop2menu()
    {
        market = false;
        chroshair.SetActive(true);
        HealtyBar.SetActive(true);
    }
}
