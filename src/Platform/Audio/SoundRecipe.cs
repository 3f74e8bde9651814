namespace OutpostStrike.Platform.Audio;

public enum SoundKind { Shot, EmptyClick, Reload, PickUp, Cash, Scope, Footstep, MusicLoop }

public enum ShotSoundKind { Rifle, Pistol, MachineGun, Shotgun, Sniper }

/// <summary>How to synthesise a clip: the kind of sound, the weapon for shots, a variant (footsteps differ by it) and a gain.</summary>
public sealed class SoundRecipe
{
    public SoundKind Kind;
    public ShotSoundKind Weapon;
    public int Variant;
    /// <summary>Peak level from 0 to 1 relative to the kind's own level.</summary>
    public float Gain = 1f;
}
