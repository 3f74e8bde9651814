using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Mission;

/// <summary>
/// How a level ends on screen (defeat, victory, time up): scene objects switched on or off in a fixed order.
/// The owner applies it in every frame tick once its condition holds, so the view holds whatever else runs.
/// Each step reads its owner's field when it applies, so the view sets whatever the field holds then.
/// </summary>
public sealed class EndView
{
    private readonly List<Step> steps = new();

    private readonly record struct Step(string Field, Func<SceneObject?> Target, bool Shown);

    /// <summary>Adds a step that shows what <paramref name="target"/> reads; <paramref name="field"/> names it in faults.</summary>
    public EndView Show(string field, Func<SceneObject?> target) => Add(field, target, true);

    /// <summary>Adds a step that hides what <paramref name="target"/> reads.</summary>
    public EndView Hide(string field, Func<SceneObject?> target) => Add(field, target, false);

    /// <summary>
    /// Sets every object in order. A reference the scene left empty ends the tick at that step, with the
    /// earlier steps done, as any other missing reference does.
    /// </summary>
    public void Apply()
    {
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            var target = step.Target() ?? throw new InvalidOperationException($"The end view's '{step.Field}' is not set.");
            target.SetActive(step.Shown);
        }
    }

    private EndView Add(string field, Func<SceneObject?> target, bool shown)
    {
        steps.Add(new Step(field, target, shown));
        return this;
    }
}
