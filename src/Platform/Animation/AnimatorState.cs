namespace OutpostStrike.Platform.Animation;

/// <summary>A named state of a layer: the clip it plays, its transitions and its hooks.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    /// <summary>Name of a clip of the controller; empty for a state that animates nothing (it lasts one second).</summary>
    public string Clip = "";
    public float Speed = 1f;
    /// <summary>For a clip that plays once: the state that follows when it has played to its end.</summary>
    public string ReturnState = "";
    public List<AnimatorTransition> Transitions = new();
    /// <summary>Type names of <see cref="StateHook"/> classes that hear this state's enter, update and exit.</summary>
    public List<string> Hooks = new();
}
