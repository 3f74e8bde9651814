namespace OutpostStrike.Platform.Services;

/// <summary>
/// The game's random numbers: one seedable source, so a headless run with a seed repeats exactly.
/// </summary>
public sealed class GameRandom
{
    // Value draws one of 2^24 + 1 evenly spaced steps, so both 0 and 1 can come out.
    private const int ValueSteps = 1 << 24;

    private readonly System.Random source;

    /// <param name="seed">Null draws a seed from the system.</param>
    public GameRandom(int? seed = null) => source = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>
    /// An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>;
    /// equal bounds return the bound. Bounds in the other order draw from (maxExclusive, minInclusive], the first
    /// bound still included, as the classic engine does.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive <= maxExclusive) return source.Next(minInclusive, maxExclusive);
        return (int)(minInclusive - source.NextInt64((long)minInclusive - maxExclusive));
    }

    /// <summary>A float between the bounds, both included.</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        var value = min * (1f - t) + max * t;
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => source.Next(ValueSteps + 1) * (1f / ValueSteps);
}
