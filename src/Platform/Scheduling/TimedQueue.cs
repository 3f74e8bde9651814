namespace OutpostStrike.Platform.Scheduling;

/// <summary>
/// Game-clock entries in due-time order, first-come first-served at equal times. Entries due at the
/// same instant share a bucket, so the common case (many repeating calls with the same period,
/// started together) costs an array store per call instead of a heap operation.
/// </summary>
internal sealed class TimedQueue
{
    // A struct slot: storing into its field skips the array covariance check of a TimedEntry[].
    private struct Slot
    {
        public TimedEntry Entry;
    }

    private sealed class Bucket
    {
        public double Due;
        public Slot[] Items = new Slot[16];
        public int Count;

        public void Add(TimedEntry entry)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++].Entry = entry;
        }
    }

    private readonly PriorityQueue<Bucket, DueKey> order = new();
    private readonly Dictionary<double, Bucket> byDue = new();
    private readonly Stack<Bucket> pool = new();
    private Bucket? lastUsed;
    private long sequence;
    private int queued;

    public int Count => queued;

    public void Enqueue(TimedEntry item, double due)
    {
        var bucket = lastUsed;
        if (bucket == null || bucket.Due != due) bucket = BucketFor(due);
        bucket.Add(item);
        queued++;
    }

    private Bucket BucketFor(double due)
    {
        if (!byDue.TryGetValue(due, out var bucket))
        {
            bucket = pool.Count > 0 ? pool.Pop() : new Bucket();
            bucket.Due = due;
            byDue.Add(due, bucket);
            order.Enqueue(bucket, new DueKey(due, sequence++));
        }
        lastUsed = bucket;
        return bucket;
    }

    private void RunRepeating(ScheduledCall call, Scheduler scheduler)
    {
        if (!call.Cancelled) call.Action(call.Owner);
        if (call.Cancelled) scheduler.Recycle(call);
        else Enqueue(call, call.Due += call.Period);
    }

    /// <summary>The earliest due time, if any entry is queued.</summary>
    public bool TryPeekDue(out double due)
    {
        if (order.TryPeek(out var bucket, out _))
        {
            due = bucket.Due;
            return true;
        }
        due = 0;
        return false;
    }

    /// <summary>
    /// Takes the earliest bucket and runs its entries in order. Entries added for the same instant while it
    /// runs join the end of the same bucket and run too. A fault in one entry is handed to the scheduler,
    /// which reports it, and the bucket goes on with the next entry.
    /// </summary>
    public void DrainEarliest(Scheduler scheduler)
    {
        var bucket = order.Peek();
        int i = 0;
        while (i < bucket.Count)
        {
            // One protected region for the whole bucket rather than one per call.
            try
            {
                for (; i < bucket.Count; i++)
                {
                    var entry = bucket.Items[i].Entry;
                    // Repeating calls are the bulk of the queue: run them here without the virtual hops.
                    if (entry is ScheduledCall { Period: > 0 } call) RunRepeating(call, scheduler);
                    else entry.RunDue(scheduler);
                }
            }
            catch (Exception e)
            {
                bucket.Items[i].Entry.Faulted(scheduler, e);
                i++;
            }
        }
        queued -= bucket.Count;
        order.Dequeue();
        byDue.Remove(bucket.Due);
        if (lastUsed == bucket) lastUsed = null;
        Array.Clear(bucket.Items, 0, bucket.Count);
        bucket.Count = 0;
        pool.Push(bucket);
    }
}
