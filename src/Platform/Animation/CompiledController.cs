namespace OutpostStrike.Platform.Animation;

/// <summary>A controller checked and turned into indices, shared by every animator that plays it.</summary>
internal sealed class CompiledController
{
    public required CompiledParameter[] Parameters { get; init; }
    public required Dictionary<string, int> ParameterIndex { get; init; }
    public required CompiledLayer[] Layers { get; init; }
    public required CompiledClip[] Clips { get; init; }
    /// <summary>Every state of every layer, by <see cref="CompiledState.Id"/>.</summary>
    public required CompiledState[] States { get; init; }
}

internal readonly record struct CompiledParameter(AnimatorParameterType Type, float Default);

internal sealed class CompiledLayer
{
    public required CompiledState[] States { get; init; }
    public required Dictionary<string, int> StateIndex { get; init; }
    public required int DefaultState { get; init; }
    public required CompiledTransition[] AnyState { get; init; }
}

internal sealed class CompiledState
{
    public required string Name { get; init; }
    public required int Id { get; init; }
    /// <summary>Index in its layer's states.</summary>
    public required int Index { get; init; }
    public required int Layer { get; init; }
    /// <summary>Index into the controller's clips; −1 for a state without a clip.</summary>
    public required int Clip { get; init; }
    public required float Length { get; init; }
    public required bool Loop { get; init; }
    public required float Speed { get; init; }
    public CompiledTransition[] Transitions { get; set; } = [];
    public required Type[] HookTypes { get; init; }
}

internal readonly record struct CompiledTransition(int Target, bool HasExitTime, float ExitTime, CompiledCondition[] Conditions);

internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
