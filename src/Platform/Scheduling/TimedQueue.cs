using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Scheduling;

/// <summary>
/// Game-clock entries in due-time order, first-come first-served at equal times. Entries due at the
/// same instant share a bucket, so the common case (many repeating calls with the same period,
/// started together) costs an int store per call instead of a heap operation.
/// </summary>
/// <remarks>
/// What running an entry needs is packed into one table of records; a bucket holds record numbers. A
/// repeating call's record lives as long as the call, so running it reads one contiguous record and
/// requeueing it stores an int: the loop never touches the entry object and pays no GC write barrier.
/// </remarks>
internal sealed class TimedQueue
{
    private struct Record
    {
        // Set for repeating calls only: the fast path calls Action(Owner) and requeues by Period.
        public Action<Component>? Action;
        public Component? Owner;
        public double Period;
        public bool Cancelled;
        public TimedEntry Entry;
    }

    private sealed class Bucket
    {
        public double Due;
        public int[] Items = new int[16];
        public int Count;

        public void Add(int record)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = record;
        }
    }

    private readonly PriorityQueue<Bucket, DueKey> order = new();
    private readonly Dictionary<double, Bucket> byDue = new();
    private readonly Stack<Bucket> pool = new();
    private Record[] records = new Record[64];
    private int recordsUsed;
    private readonly Stack<int> freeRecords = new();
    private Bucket? lastUsed;
    // The one-shot entry being run, for the fault handler: its record is let go of before it runs.
    private TimedEntry? running;
    private long sequence;
    private int queued;

    public int Count => queued;

    public void Enqueue(TimedEntry item, double due)
    {
        int r = NewRecord(item);
        if (item is ScheduledCall { Period: > 0 } call)
        {
            ref var record = ref records[r];
            record.Action = call.Action;
            record.Owner = call.Owner;
            record.Period = call.Period;
        }
        Add(r, due);
    }

    /// <summary>A cancelled call stays queued until its due time; its record learns it at once.</summary>
    public void MarkCancelled(ScheduledCall call)
    {
        if (call.QueueRecord >= 0) records[call.QueueRecord].Cancelled = true;
    }

    private int NewRecord(TimedEntry item)
    {
        int r;
        if (freeRecords.Count > 0)
        {
            r = freeRecords.Pop();
        }
        else
        {
            if (recordsUsed == records.Length) Array.Resize(ref records, records.Length * 2);
            r = recordsUsed++;
        }
        records[r] = new Record { Entry = item };
        item.QueueRecord = r;
        return r;
    }

    private TimedEntry FreeRecord(int r)
    {
        var entry = records[r].Entry;
        entry.QueueRecord = -1;
        records[r] = default;
        freeRecords.Push(r);
        return entry;
    }

    private void Add(int record, double due)
    {
        var bucket = lastUsed;
        if (bucket == null || bucket.Due != due) bucket = BucketFor(due);
        bucket.Add(record);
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
        int next = 0;
        while (next < bucket.Count)
        {
            // One protected region for the whole bucket rather than one per call.
            try
            {
                RunFrom(bucket, ref next, scheduler);
            }
            catch (Exception e)
            {
                Faulted(bucket.Items[next], bucket.Due, scheduler, e);
                next++;
            }
        }
        queued -= bucket.Count;
        order.Dequeue();
        byDue.Remove(bucket.Due);
        if (lastUsed == bucket) lastUsed = null;
        bucket.Count = 0;
        pool.Push(bucket);
    }

    // Apart from the handler, so that the loop's index stays in a register (a local the handler reads lives in
    // memory). The cursor records where a fault happened; running, which one-shot entry was running then.
    private void RunFrom(Bucket bucket, ref int cursor, Scheduler scheduler)
    {
        int i = cursor;
        for (; i < bucket.Count; i++)
        {
            cursor = i;
            int r = bucket.Items[i];
            var record = records[r];
            if (record.Period > 0)
            {
                // The call may schedule more and grow the table: settling reads the record again.
                if (!record.Cancelled) record.Action!(record.Owner!);
                SettleRepeating(r, bucket.Due, scheduler);
            }
            else
            {
                running = FreeRecord(r);
                running.RunDue(scheduler);
                running = null;
            }
        }
        cursor = i;
    }

    private void Faulted(int r, double due, Scheduler scheduler, Exception e)
    {
        if (running != null)
        {
            var faulted = running;
            running = null;
            faulted.Faulted(scheduler, e);
            return;
        }
        var call = (ScheduledCall)records[r].Entry;
        scheduler.ReportFault(e, call.Owner, call.MethodName);
        SettleRepeating(r, due, scheduler);
    }

    // After a repeating call ran (or faulted): back in the queue one period on, or let go once cancelled.
    private void SettleRepeating(int r, double due, Scheduler scheduler)
    {
        ref var record = ref records[r];
        if (record.Cancelled) scheduler.Recycle((ScheduledCall)FreeRecord(r));
        else Add(r, due + record.Period);
    }
}
