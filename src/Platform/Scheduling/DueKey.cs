namespace OutpostStrike.Platform.Scheduling;

/// <summary>Queue order: due time, then the order of scheduling, so equal times run first-come first-served.</summary>
internal readonly struct DueKey : IComparable<DueKey>
{
    public readonly double Due;
    public readonly long Sequence;

    public DueKey(double due, long sequence)
    {
        Due = due;
        Sequence = sequence;
    }

    public int CompareTo(DueKey other)
    {
        var c = Due.CompareTo(other.Due);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}
