namespace OutpostStrike.Platform.Animation;

/// <summary>What a layer plays: the state, its normalised time (1 = one full play; it keeps growing), its length in seconds and whether it loops.</summary>
public readonly record struct AnimatorStateInfo(string Name, int Layer, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
