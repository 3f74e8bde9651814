using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Progress;

/// <summary>
/// The wallet (money mirrored to the store after every change) and the weapon shop: five category
/// panels and purchases by weapon name against the scene's price list.
/// </summary>
public sealed class Market : Script
{
    /// <summary>The tag of the scene object that carries the wallet.</summary>
    internal const string WalletTag = "pul";

    public SceneObject Ppanel = null!;
    public SceneObject Sgpanel = null!;
    public SceneObject Rpanel = null!;
    public SceneObject Shpanel = null!;
    public SceneObject Snipanel = null!;
    public float para;
    public List<string> silahlar = new();
    /// <summary>Entry i is the price of <see cref="silahlar"/> entry i.</summary>
    public List<float> fiyatlar = new();
    public SilahOlaylari sr = null!;
    public Label paraYazi = null!;

    protected override void Start()
    {
        para = Prefs.GetFloat(ProgressKeys.Money);
    }

    protected override void Update()
    {
        paraYazi.Text = NumberText.Default.Of(para);
    }

    /// <summary>One unit of money for a hit.</summary>
    public void para_artir() => AddMoney(1f);

    /// <summary>The reward of a watched advertisement.</summary>
    public void OduluAl() => AddMoney(300f);

    /// <summary>Changes the money (a negative amount spends) and stores the whole new value.</summary>
    public void AddMoney(float amount)
    {
        para += amount;
        Prefs.SetFloat(ProgressKeys.Money, para);
    }

    /// <summary>
    /// Buys every listing of the name, in list order, while the money lasts; each bought one goes into
    /// the primary slot's name and is put in hand.
    /// </summary>
    public void SatinAl(string isim)
    {
        for (int i = 0; i < silahlar.Count; i++)
        {
            if (!string.Equals(silahlar[i], isim, StringComparison.Ordinal)) continue;
            var price = fiyatlar[i];
            // Money that is not a number, or such a price, is never enough.
            if (!(para >= price)) continue;
            AddMoney(-price);
            sr.silahismi = silahlar[i];
            sr.silahacma(sr.silahismi);
        }
    }

    public void PistolPanel() => ShowPanels(true, false, false, false, false);

    public void SubMachinePanel() => ShowPanels(false, true, false, false, false);

    public void RiflePanel() => ShowPanels(false, false, true, false, false);

    public void ShotgunPanel() => ShowPanels(false, false, false, true, false);

    public void SniperPanel() => ShowPanels(false, false, false, false, true);

    // Always all five, in this order: an object named by two fields keeps the later field's state.
    private void ShowPanels(bool pistols, bool submachineGuns, bool rifles, bool shotguns, bool snipers)
    {
        Ppanel.SetActive(pistols);
        Sgpanel.SetActive(submachineGuns);
        Rpanel.SetActive(rifles);
        Shpanel.SetActive(shotguns);
        Snipanel.SetActive(snipers);
    }
}
