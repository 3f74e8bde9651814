namespace OutpostStrike.Platform.Animation;

/// <summary>Keyframed local position, rotation and scale of the animator's object and its descendants.</summary>
public sealed class AnimationClip
{
    public string Name = "";
    /// <summary>Seconds; 0 takes the time of the last key.</summary>
    public float Length;
    /// <summary>Looping clips wrap around; the others hold their last pose once played.</summary>
    public bool Loop;
    public List<AnimationTrack> Tracks = new();
}
