using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Animation;

/// <summary>Advances every enabled animator once per frame by the scaled frame delta, in the order they were enabled.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = new();
    private bool stepping;
    private bool holes;

    public AnimationSystem(GameEngine engine) : base(engine) { }

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i < 0) return;
        // State hooks run during the steps and may switch animators off; keep the indices until the loop ends.
        if (stepping)
        {
            animators[i] = null;
            holes = true;
        }
        else
        {
            animators.RemoveAt(i);
        }
    }

    protected internal override void Advance(float deltaTime)
    {
        stepping = true;
        try
        {
            for (int i = 0; i < animators.Count; i++)
            {
                var animator = animators[i];
                if (animator == null) continue;
                try
                {
                    animator.Step(deltaTime);
                }
                catch (Exception e)
                {
                    Engine.Faults.Report(e, animator, "Animator.Step");
                }
            }
        }
        finally
        {
            stepping = false;
        }
        if (holes)
        {
            animators.RemoveAll(static a => a == null);
            holes = false;
        }
    }
}
