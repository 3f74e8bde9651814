using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Scheduling;

/// <summary>One named call on a component: once after a delay, or repeating with a period.</summary>
public sealed class ScheduledCall : TimedEntry
{
    internal ScheduledCall(Component owner, string methodName, Action<Component> action, double due, double period)
    {
        Owner = owner;
        MethodName = methodName;
        Action = action;
        Due = due;
        Period = period;
    }

    public Component Owner { get; }
    public string MethodName { get; }
    internal Action<Component> Action { get; }
    internal double Due;
    public double Period { get; }
    public bool Cancelled { get; internal set; }

    internal override void RunDue(Scheduler scheduler) => scheduler.Fire(this);

    internal override void Faulted(Scheduler scheduler, Exception exception) => scheduler.CallFaulted(this, exception);
}
