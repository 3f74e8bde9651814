namespace OutpostStrike.Platform.Animation;

/// <summary>
/// Base of the hook types that controller data attaches to states by type name. Each animator gets its
/// own instance per state; the animator calls it when the state is entered, on every animator step in
/// the state, and when the state is left. A hook that throws is reported and the animator goes on.
/// </summary>
public abstract class StateHook
{
    protected virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
    protected virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }
    protected virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }

    internal void RunEnter(Animator animator, AnimatorStateInfo state) => OnStateEnter(animator, state);
    internal void RunUpdate(Animator animator, AnimatorStateInfo state) => OnStateUpdate(animator, state);
    internal void RunExit(Animator animator, AnimatorStateInfo state) => OnStateExit(animator, state);
}
