using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// A promo panel on its own scene object: shown until the player acknowledges it, then hidden at every
/// start for good. Each panel has its own key, acknowledgement value (compared exactly) and outside link.
/// </summary>
public abstract class PromoPanel : Script
{
    /// <summary>The value last read from or written to the panel's key.</summary>
    public string yaddasaxla = "";

    /// <summary>The preference key that remembers the acknowledgement.</summary>
    protected abstract string Key { get; }

    /// <summary>What the key holds once the panel was acknowledged.</summary>
    protected abstract string AcknowledgedValue { get; }

    /// <summary>The outside link the panel invites to.</summary>
    protected abstract string Link { get; }

    protected override void Start()
    {
        yaddasaxla = Prefs.GetString(Key);
        if (string.Equals(yaddasaxla, AcknowledgedValue, StringComparison.Ordinal)) SceneObject.SetActive(false);
    }

    /// <summary>Acknowledges the panel: hides it and stores the acknowledgement.</summary>
    public void baslangic()
    {
        yaddasaxla = AcknowledgedValue;
        SceneObject.SetActive(false);
        Prefs.SetString(Key, yaddasaxla);
    }

    /// <summary>Opens the panel's link; the panel stays and nothing is stored.</summary>
    public void gamelife() => OutsideLinks.Open(Resources, Urls, Link);
}
