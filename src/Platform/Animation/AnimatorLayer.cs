namespace OutpostStrike.Platform.Animation;

/// <summary>
/// One state machine of a controller. Layers play at once; where two animate the same child, the
/// later layer wins.
/// </summary>
public sealed class AnimatorLayer
{
    public string Name = "";
    /// <summary>The state the layer starts in; empty means its first state.</summary>
    public string DefaultState = "";
    public List<AnimatorState> States = new();
    /// <summary>Transitions tested from whatever state plays (never into the state already playing), before the state's own.</summary>
    public List<AnimatorTransition> AnyState = new();
}
