using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Engine;

/// <summary>
/// Logs an exception that ended one hook, call or routine step. The first occurrence of a fault (same
/// component, step and exception) is logged in full with its stack; repeats, which a broken reference
/// produces every frame, are counted and summarised at most every few seconds of real time.
/// </summary>
public sealed class FaultReporter
{
    private const double SummaryInterval = 5.0;

    private readonly Log log;
    private readonly Clock clock;
    private readonly Dictionary<(Component?, string, Type, string), Repeat> seen = new();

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
        var key = (component, step, exception.GetType(), exception.Message);
        if (seen.TryGetValue(key, out var repeat))
        {
            repeat.Unreported++;
            if (clock.Real - repeat.LastSummary >= SummaryInterval)
            {
                log.Error($"{Describe(component, step)} failed again {repeat.Unreported} more time(s): {exception.GetType().Name}: {exception.Message}");
                repeat.Unreported = 0;
                repeat.LastSummary = clock.Real;
            }
            return;
        }
        seen[key] = new Repeat { LastSummary = clock.Real };
        log.Error($"{Describe(component, step)} failed: {exception}");
    }

    /// <summary>Forgets the components of a scene that is gone, so the table does not keep them alive.</summary>
    internal void Forget(Component component)
    {
        if (seen.Count == 0) return;
        List<(Component?, string, Type, string)>? stale = null;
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
