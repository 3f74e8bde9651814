namespace OutpostStrike.Platform.Animation;

public enum AnimatedProperty { Position, Rotation, Scale }

/// <summary>
/// Keys of one property of one object, found by its path of child names below the animator's object
/// ("Arm/Hand"; empty is the animator's own object). Positions and scales blend linearly; rotations
/// are Euler angles in degrees, blended by spherical interpolation.
/// </summary>
public sealed class AnimationTrack
{
    public string Path = "";
    public AnimatedProperty Property;
    public List<Keyframe> Keys = new();
}
