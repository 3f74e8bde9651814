using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Progress;

/// <summary>The first-launch bonus: a panel that pays 3000 once per installation and hides itself for good.</summary>
public sealed class ilkgiris : Script
{
    private const float Bonus = 3000f;

    private AudioSource SesKaynak = null!;
    public SoundClip CashSound = null!;
    public SceneObject panel = null!;
    public Market m = null!;
    public int ilk;

    protected override void Start()
    {
        SesKaynak = GetComponent<AudioSource>()!;
        ilk = Prefs.GetInt(ProgressKeys.FirstLaunchTaken);
        if (ilk == 1) panel.SetActive(false);
    }

    /// <summary>The bonus panel's claim control.</summary>
    public void pul()
    {
        SesKaynak.Clip = CashSound;
        SesKaynak.Play();
        m.AddMoney(Bonus);
        ilk = 1;
        panel.SetActive(false);
        Prefs.SetInt(ProgressKeys.FirstLaunchTaken, ilk);
    }
}
