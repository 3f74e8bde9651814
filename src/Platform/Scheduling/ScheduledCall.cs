using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Scheduling;

/// <summary>
/// One named call on a component: once after a delay, or repeating with a period. Entries are reused
/// once the queue has let go of them, so scheduling in steady play allocates nothing.
/// </summary>
public sealed class ScheduledCall : TimedEntry
{
    internal ScheduledCall() { }

    public Component Owner { get; private set; } = null!;
    public string MethodName { get; private set; } = "";
    internal Action<Component> Action { get; private set; } = null!;
    public double Period { get; private set; }
    public bool Cancelled { get; internal set; }

    internal void Init(Component owner, string methodName, Action<Component> action, double period)
    {
        Owner = owner;
        MethodName = methodName;
        Action = action;
        Period = period;
        Cancelled = false;
    }

    /// <summary>Drops the references so a pooled entry keeps no component alive.</summary>
    internal void Clear()
    {
        Owner = null!;
        Action = null!;
        MethodName = "";
    }

    internal override void RunDue(Scheduler scheduler) => scheduler.Fire(this);

    internal override void Faulted(Scheduler scheduler, Exception exception) => scheduler.CallFaulted(this, exception);
}
