using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Engine;

/// <summary>
/// Logs an exception that ended one hook, call or routine step. The first occurrence of a fault (same
/// component, step, exception type and throwing method) is logged in full with its stack; repeats, which a
/// broken reference produces every frame, are counted and summarised at most every few seconds of real
/// time. The message text is not part of the key: "index 7" and "index 8" are the same fault. The table
/// holds at most <see cref="MaxKinds"/> kinds; past that, new kinds share one summary without stacks.
/// </summary>
public sealed class FaultReporter
{
    private const double SummaryInterval = 5.0;

    /// <summary>Kinds of fault remembered at once; a scene that is gone gives its kinds back.</summary>
    public const int MaxKinds = 1024;

    private readonly Log log;
    private readonly Clock clock;
    private readonly Dictionary<(Component?, string, Type, System.Reflection.MethodBase?), Repeat> seen = new();
    private readonly Repeat overflow = new();

    private sealed class Repeat
    {
        public int Unreported;
        public double LastSummary;
    }

    internal FaultReporter(Log log, Clock clock)
    {
        this.log = log;
        this.clock = clock;
    }

    /// <summary>Faults reported so far, repeats included.</summary>
    public int Count { get; private set; }

    public void Report(Exception exception, Component? component, string step)
    {
        Count++;
        var key = (component, step, exception.GetType(), exception.TargetSite);
        if (seen.TryGetValue(key, out var repeat))
        {
            Repeated(repeat, exception, component, step, "failed again");
            return;
        }
        if (seen.Count >= MaxKinds)
        {
            Repeated(overflow, exception, component, step, $"and other faults past the first {MaxKinds} kinds failed");
            return;
        }
        seen[key] = new Repeat { LastSummary = clock.Real };
        log.Error($"{Describe(component, step)} failed: {exception}");
    }

    /// <summary>Kinds of fault in the table now.</summary>
    internal int KindCount => seen.Count;

    private void Repeated(Repeat repeat, Exception exception, Component? component, string step, string what)
    {
        repeat.Unreported++;
        if (clock.Real - repeat.LastSummary < SummaryInterval) return;
        log.Error($"{Describe(component, step)} {what} {repeat.Unreported} more time(s), lately: {exception.GetType().Name}: {exception.Message}");
        repeat.Unreported = 0;
        repeat.LastSummary = clock.Real;
    }

    /// <summary>Forgets the components of a scene that is gone, so the table does not keep them alive.</summary>
    internal void Forget(Component component)
    {
        if (seen.Count == 0) return;
        List<(Component?, string, Type, System.Reflection.MethodBase?)>? stale = null;
        foreach (var key in seen.Keys)
        {
            if (ReferenceEquals(key.Item1, component)) (stale ??= new()).Add(key);
        }
        if (stale == null) return;
        foreach (var key in stale) seen.Remove(key);
    }

    private static string Describe(Component? component, string step)
    {
        if (component == null) return step;
        var path = component.IsDestroyed ? "(destroyed)" : TryPath(component);
        return $"{component.GetType().Name}.{step} on '{path}'";
    }

    private static string TryPath(Component component)
    {
        try { return component.SceneObject.Path; }
        catch (InvalidOperationException) { return "(detached)"; }
    }
}
