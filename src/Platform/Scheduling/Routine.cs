using System.Collections;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Scheduling;

/// <summary>
/// A running timed routine (a C# iterator). A routine may yield null or <see cref="WaitForNextFrame"/>,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>, another routine (waits for it to end)
/// or a nested iterator (runs it in place).
/// </summary>
public sealed class Routine : TimedEntry
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly Scheduler scheduler;

    internal Routine(Scheduler scheduler, Component owner, IEnumerator body, string name)
    {
        this.scheduler = scheduler;
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public Component Owner { get; }
    public string Name { get; }
    public bool IsFinished { get; private set; }

    /// <summary>Routines waiting for this one to end.</summary>
    internal List<Routine>? Waiters;
    internal Routine? WaitingFor;

    internal override void RunDue(Scheduler scheduler) => scheduler.Resume(this);

    // Resume guards the routine's own steps; this only hears faults of the bookkeeping around them.
    internal override void Faulted(Scheduler scheduler, Exception exception)
    {
        scheduler.ReportFault(exception, Owner, "routine " + Name);
        Finish();
    }

    public void Stop()
    {
        if (IsFinished) return;
        Finish();
    }

    internal void Finish()
    {
        IsFinished = true;
        stack.Clear();
        scheduler.OnRoutineFinished(this);
    }

    /// <summary>Runs the routine up to its next wait and returns what it yielded (null: one frame).</summary>
    internal bool Step(out object? yielded)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            yielded = current;
            return true;
        }
        yielded = null;
        return false;
    }
}
