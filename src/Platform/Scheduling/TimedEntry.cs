namespace OutpostStrike.Platform.Scheduling;

/// <summary>Something the scheduler runs when the game clock reaches its due time.</summary>
public abstract class TimedEntry
{
    private protected TimedEntry() { }

    /// <summary>The entry's record in the game-clock queue while it is queued; -1 otherwise.</summary>
    internal int QueueRecord = -1;

    internal abstract void RunDue(Scheduler scheduler);

    /// <summary>Called when <see cref="RunDue"/> threw; the entry reports the fault and settles its own state.</summary>
    internal abstract void Faulted(Scheduler scheduler, Exception exception);
}
