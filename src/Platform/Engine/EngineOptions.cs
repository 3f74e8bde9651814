namespace OutpostStrike.Platform.Engine;

public sealed class EngineOptions
{
    /// <summary>Most fixed physics steps one frame may run; time beyond that is dropped (the game slows down instead of spiralling).</summary>
    public int MaxPhysicsStepsPerFrame { get; init; } = 10;

    /// <summary>Seed of the engine's random numbers; null draws one from the system.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Persistent data folder; null resolves it from the environment (see the README).</summary>
    public string? DataFolder { get; init; }
}
