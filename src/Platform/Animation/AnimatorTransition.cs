namespace OutpostStrike.Platform.Animation;

/// <summary>
/// A change to another state, taken in the first animator step in which its exit time (if it has one)
/// has passed and all its conditions hold. A transition needs at least one of the two.
/// </summary>
public sealed class AnimatorTransition
{
    public string To = "";
    public bool HasExitTime;
    /// <summary>Normalised time of the current state from which the transition may be taken (1 = the end of its first play).</summary>
    public float ExitTime = 1f;
    public List<AnimatorCondition> Conditions = new();
}
