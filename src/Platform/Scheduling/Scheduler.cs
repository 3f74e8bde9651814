using System.Collections;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Scheduling;

/// <summary>
/// Named repeating calls, timed routines and delayed destructions. Game-clock entries share one queue
/// so they run in due-time order; routines waiting a frame are merged into that order by the time
/// they yielded; real-time waits run after them. Steady state allocates nothing.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Shortest period a repeating call may have; anything shorter would spin inside one frame.</summary>
    public const float MinimumPeriod = 0.001f;

    private readonly GameEngine engine;
    private readonly TimedQueue gameQueue = new();
    private readonly Stack<ScheduledCall> callPool = new();
    private readonly PriorityQueue<Routine, DueKey> realQueue = new();
    private List<FrameWait> frameWaits = new();
    private List<FrameWait> resuming = new();
    private long sequence;

    private readonly record struct FrameWait(Routine Routine, double YieldTime, long Frame);

    private readonly Stack<DelayedDestroy> destroyPool = new();

    // Aimed at one life of its target: a recycled object that came back as a later spawn is not destroyed by it.
    private sealed class DelayedDestroy : TimedEntry
    {
        private SceneObject? target;
        private int generation;

        public void Init(SceneObject aimedAt)
        {
            target = aimedAt;
            generation = aimedAt.Generation;
        }

        internal override void RunDue(Scheduler scheduler)
        {
            var aimedAt = target!;
            scheduler.Recycle(this);
            // Already gone (a scene change, or destroyed sooner): nothing is left to destroy.
            if (aimedAt.Generation == generation && !aimedAt.IsDestroyed) scheduler.engine.Destroy(aimedAt);
        }

        internal override void Faulted(Scheduler scheduler, Exception exception) =>
            scheduler.engine.Faults.Report(exception, null, "delayed destroy");

        public void Clear() => target = null;
    }

    internal Scheduler(GameEngine engine) => this.engine = engine;

    private Clock Clock => engine.Clock;

    /// <summary>Entries waiting in the game-clock queue, cancelled ones included until their due time.</summary>
    public int QueuedCount => gameQueue.Count + realQueue.Count + frameWaits.Count;

    internal ScheduledCall? Schedule(Component owner, string methodName, float delay, float period, bool repeating)
    {
        var what = repeating ? "InvokeRepeating" : "Invoke";
        if (owner.Destroyed)
        {
            engine.Log.Warn($"{what}(\"{methodName}\") on destroyed {owner.GetType().Name}: ignored.");
            return null;
        }
        var action = MethodBinder.FindAction(owner.GetType(), methodName);
        if (action == null)
        {
            engine.Log.Error($"{what}: type '{owner.GetType().Name}' has no parameterless method '{methodName}' (on '{owner.SceneObject.Path}').");
            return null;
        }
        if (!float.IsFinite(delay) || (repeating && !float.IsFinite(period)))
        {
            engine.Log.Error($"{what}(\"{methodName}\") on '{owner.SceneObject.Path}': delay {delay} and period {period} must be finite.");
            return null;
        }
        if (repeating && period < MinimumPeriod)
        {
            engine.Log.Error($"InvokeRepeating(\"{methodName}\") on '{owner.SceneObject.Path}': period {period} is below {MinimumPeriod} s.");
            return null;
        }
        var call = callPool.Count > 0 ? callPool.Pop() : new ScheduledCall();
        call.Init(owner, methodName, action, repeating ? period : 0);
        (owner.Schedules ??= new List<ScheduledCall>()).Add(call);
        gameQueue.Enqueue(call, Clock.TimePrecise + Math.Max(0f, delay));
        return call;
    }

    internal void Cancel(Component owner, string methodName)
    {
        var list = owner.Schedules;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].MethodName == methodName)
            {
                Cancel(list[i]);
                list.RemoveAt(i);
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        var list = owner.Schedules;
        if (list == null) return;
        foreach (var call in list) Cancel(call);
        list.Clear();
    }

    private void Cancel(ScheduledCall call)
    {
        call.Cancelled = true;
        gameQueue.MarkCancelled(call);
    }

    internal bool IsScheduled(Component owner, string methodName)
    {
        var list = owner.Schedules;
        if (list == null) return false;
        foreach (var call in list)
        {
            if (call.MethodName == methodName) return true;
        }
        return false;
    }

    /// <summary>Number of live schedules of that name on the component.</summary>
    public int CountScheduled(Component owner, string methodName)
    {
        var list = owner.Schedules;
        if (list == null) return 0;
        int n = 0;
        foreach (var call in list)
        {
            if (call.MethodName == methodName) n++;
        }
        return n;
    }

    internal Routine StartRoutine(Component owner, IEnumerator body, string? name = null)
    {
        var routine = new Routine(this, owner, body, name ?? body.GetType().Name);
        if (owner.Destroyed)
        {
            engine.Log.Warn($"StartCoroutine on destroyed {owner.GetType().Name}: ignored.");
            routine.Finish();
            return routine;
        }
        (owner.Routines ??= new List<Routine>()).Add(routine);
        Resume(routine);
        return routine;
    }

    internal Routine? StartRoutine(Component owner, string methodName)
    {
        var factory = MethodBinder.FindRoutine(owner.GetType(), methodName);
        if (factory == null)
        {
            engine.Log.Error($"StartCoroutine: type '{owner.GetType().Name}' has no parameterless method '{methodName}' returning IEnumerator (on '{owner.SceneObject.Path}').");
            return null;
        }
        IEnumerator body;
        try
        {
            body = factory(owner);
        }
        catch (Exception e)
        {
            engine.Faults.Report(e, owner, "routine " + methodName);
            return null;
        }
        return StartRoutine(owner, body, methodName);
    }

    internal void StopRoutines(Component owner)
    {
        var list = owner.Routines;
        if (list == null) return;
        // Finishing removes from the list; walk a snapshot from the end.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) list[i].Stop();
        }
    }

    internal void OnRoutineFinished(Routine routine)
    {
        routine.Owner.Routines?.Remove(routine);
        var waiters = routine.Waiters;
        if (waiters == null) return;
        routine.Waiters = null;
        foreach (var w in waiters)
        {
            w.WaitingFor = null;
            if (!w.IsFinished) frameWaits.Add(new FrameWait(w, Clock.TimePrecise, -1));
        }
    }

    internal void ScheduleDestroy(SceneObject target, float delay)
    {
        var entry = destroyPool.Count > 0 ? destroyPool.Pop() : new DelayedDestroy();
        entry.Init(target);
        gameQueue.Enqueue(entry, Clock.TimePrecise + delay);
    }

    private void Recycle(DelayedDestroy entry)
    {
        entry.Clear();
        destroyPool.Push(entry);
    }

    /// <summary>Runs everything due at the current game and real clocks, in due-time order.</summary>
    internal void RunDue()
    {
        var now = Clock.GameTime;
        var frame = Clock.FrameCount;
        (resuming, frameWaits) = (frameWaits, resuming);
        int next = 0;
        while (true)
        {
            // Routines that yielded in this very frame wait for the next one.
            while (next < resuming.Count && resuming[next].Frame == frame)
            {
                frameWaits.Add(resuming[next]);
                next++;
            }
            bool frameReady = next < resuming.Count;
            bool queueReady = gameQueue.TryPeekDue(out var due) && due <= now;
            if (!frameReady && !queueReady) break;
            if (frameReady && (!queueReady || resuming[next].YieldTime <= due))
            {
                Resume(resuming[next].Routine);
                next++;
                continue;
            }
            gameQueue.DrainEarliest(this);
        }
        resuming.Clear();

        var real = Clock.Real;
        while (realQueue.TryPeek(out var routine, out var key) && key.Due <= real)
        {
            realQueue.Dequeue();
            Resume(routine);
        }
    }

    // One-shot calls only: the queue runs repeating calls itself. No protected region here: the queue guards
    // a whole bucket and routes a fault to CallFaulted. Destroying a component cancels its calls, so Cancelled
    // alone tells whether a call still runs.
    internal void Fire(ScheduledCall call)
    {
        if (!call.Cancelled) call.Action(call.Owner);
        Settle(call);
    }

    internal void ReportFault(Exception exception, Component owner, string step) => engine.Faults.Report(exception, owner, step);

    internal void CallFaulted(ScheduledCall call, Exception exception)
    {
        engine.Faults.Report(exception, call.Owner, call.MethodName);
        Settle(call);
    }

    private void Settle(ScheduledCall call)
    {
        if (!call.Cancelled) call.Owner.Schedules?.Remove(call);
        Recycle(call);
    }

    /// <summary>
    /// Takes back an entry the queue has just let go of. Only then is it safe: a cancelled entry stays in the
    /// queue until its due time, and the owner's list dropped it when it was cancelled.
    /// </summary>
    internal void Recycle(ScheduledCall call)
    {
        call.Clear();
        callPool.Push(call);
    }

    internal void Resume(Routine routine)
    {
        if (routine.IsFinished) return;
        if (routine.Owner.Destroyed)
        {
            routine.Finish();
            return;
        }
        bool alive;
        object? yielded;
        try
        {
            alive = routine.Step(out yielded);
        }
        catch (Exception e)
        {
            engine.Faults.Report(e, routine.Owner, "routine " + routine.Name);
            routine.Finish();
            return;
        }
        if (!alive)
        {
            routine.Finish();
            return;
        }
        var now = Clock.TimePrecise;
        switch (yielded)
        {
            case null:
            case WaitForNextFrame:
                frameWaits.Add(new FrameWait(routine, now, Clock.FrameCount));
                break;
            case WaitForSeconds wait when float.IsFinite(wait.Seconds) && wait.Seconds > 0:
                gameQueue.Enqueue(routine, now + wait.Seconds);
                break;
            case WaitForRealSeconds wait when float.IsFinite(wait.Seconds) && wait.Seconds > 0:
                realQueue.Enqueue(routine, new DueKey(Clock.Real + wait.Seconds, sequence++));
                break;
            case WaitForSeconds or WaitForRealSeconds:
                // Zero, negative or NaN: the shortest wait there is, one frame.
                frameWaits.Add(new FrameWait(routine, now, Clock.FrameCount));
                break;
            case Routine other when !other.IsFinished:
                routine.WaitingFor = other;
                (other.Waiters ??= new List<Routine>()).Add(routine);
                break;
            case Routine:
                frameWaits.Add(new FrameWait(routine, now, Clock.FrameCount));
                break;
            default:
                engine.Log.Once("yield:" + yielded.GetType().FullName, Diagnostics.LogLevel.Warning,
                    $"Routine '{routine.Name}' of {routine.Owner.GetType().Name} yielded a {yielded.GetType().Name}; treated as one frame.");
                frameWaits.Add(new FrameWait(routine, now, Clock.FrameCount));
                break;
        }
    }
}
