namespace OutpostStrike.Platform.Scene;

/// <summary>The destroyed copies of a recycling template, waiting for the next spawn. Idle copies are capped so a burst does not pin memory.</summary>
internal sealed class TemplatePool
{
    public const int MaxIdle = 64;

    private readonly Stack<SceneObject> idle = new();

    public int IdleCount => idle.Count;

    /// <summary>An idle copy brought back as a fresh copy of <paramref name="template"/>, or null when none fits.</summary>
    public SceneObject? Take(SceneObject template)
    {
        while (idle.TryPop(out var copy))
        {
            // A copy whose tree changed in its life (or whose template changed) is left to the collector.
            if (TemplateCloner.TryReuse(template, copy)) return copy;
        }
        return null;
    }

    public void Return(SceneObject copy)
    {
        if (idle.Count < MaxIdle) idle.Push(copy);
    }
}
