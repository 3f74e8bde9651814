namespace OutpostStrike.Platform.Animation;

/// <summary>
/// An animation controller asset: parameters, layers of named states with their transitions, and the
/// clips the states play. Plain data (scene files describe it); it is checked and compiled once, on
/// first use by an animator, so change it before it is first played.
/// </summary>
public sealed class AnimatorController
{
    public string Name = "";
    public List<AnimatorParameter> Parameters = new();
    public List<AnimatorLayer> Layers = new();
    public List<AnimationClip> Clips = new();

    private CompiledController? compiled;

    /// <summary>Every fault of the data (unknown state, clip, parameter or hook type, …), one line each; empty when it is sound.</summary>
    public IReadOnlyList<string> Validate() => ControllerCompiler.Compile(this, out _);

    internal CompiledController Compiled
    {
        get
        {
            if (compiled != null) return compiled;
            var problems = ControllerCompiler.Compile(this, out var result);
            if (problems.Count > 0)
                throw new InvalidOperationException($"Animator controller '{Name}' is not valid: {string.Join("; ", problems)}");
            return compiled = result!;
        }
    }
}
