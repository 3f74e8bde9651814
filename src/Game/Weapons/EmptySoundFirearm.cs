using OutpostStrike.Platform.Audio;

namespace OutpostStrike.Game.Weapons;

/// <summary>A firearm that clicks when a shot empties the magazine and then stops its money payments.</summary>
public abstract class EmptySoundFirearm : Firearm
{
    protected EmptySoundFirearm(FirearmVariant variant) : base(variant) { }

    /// <summary>Played right after the shot that empties the magazine; it cuts off the shot's sound.</summary>
    public SoundClip? EmptySound;

    protected override void AfterShot()
    {
        if (AmmoInGun > 0f) return;
        PlaySound(EmptySound);
        StopMoneyPayments();
    }
}
