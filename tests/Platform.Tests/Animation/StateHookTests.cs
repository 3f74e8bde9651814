/*
 * Tests the callbacks that a state's hooks receive while an Animator plays. Controllers name hooks
 * as strings, so the constructor registers this assembly before a controller is used. Setup then
 * attaches hooks to "fire" and "idle", and JournalingStateHook writes what it hears to the
 * HookJournal on the animator's own object, where the tests read the order of events.
 */
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.Animation;

/// <summary>Where the test hooks write what they heard: a component on the animator's object.</summary>
public sealed class HookJournal : Component
{
    public readonly List<string> Lines = new();
}

/// <summary>
/// Needs a HookJournal beside the Animator; without one, Note dereferences null. The journal is
/// looked up through the animator passed in, so the lines land with the animator that raised the
/// event.
/// </summary>
public sealed class JournalingStateHook : StateHook
{
    protected override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Note(animator, "enter", state);
    protected override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => Note(animator, "update", state);
    protected override void OnStateExit(Animator animator, AnimatorStateInfo state) => Note(animator, "exit", state);

    private static void Note(Animator animator, string what, AnimatorStateInfo state) =>
        animator.GetComponent<HookJournal>()!.Lines.Add($"{what} {state.Name}");
}

public sealed class ThrowingStateHook : StateHook
{
    protected override void OnStateEnter(Animator animator, AnimatorStateInfo state) => throw new InvalidOperationException("hook fault");
}

public sealed class StateHookTests
{
    public StateHookTests() => StateHookTypes.Include(typeof(StateHookTests).Assembly);

    /// <summary>
    /// The caller owns the returned game and must dispose it. The journal is added before the
    /// controller is set, so it is there for the first "enter idle". Hooks are attached to "fire"
    /// in the order given.
    /// </summary>
    private static (HeadlessGame Game, Animator Animator, HookJournal Journal) Setup(params string[] fireHooks)
    {
        var game = new HeadlessGame();
        var controller = Controllers.Weapon();
        var states = controller.Layers[0].States;
        states.Find(s => s.Name == "fire")!.Hooks.AddRange(fireHooks);
        states.Find(s => s.Name == "idle")!.Hooks.Add(nameof(JournalingStateHook));
        var obj = game.Create("Knife");
        var journal = obj.AddComponent<HookJournal>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (game, animator, journal);
    }

    [Fact]
    public void HooksHearEnterUpdateAndExitOfTheirState()
    {
        var (game, animator, journal) = Setup(nameof(JournalingStateHook));
        using var _ = game;
        animator.Play("fire", -1, 0f);
        game.RunFrames(2);
        // Restarting a state that already plays counts as leaving and entering it, so this adds
        // "exit fire" and "enter fire".
        animator.Play("fire", -1, 0f);
        game.Advance(0.6f);

        Assert.Equal(["enter idle", "exit idle", "enter fire", "update fire", "update fire", "exit fire", "enter fire"], journal.Lines.Take(7));
        // Finds the second exit: skip to the first "exit fire", drop it and the "enter fire" of
        // the restart, then skip the updates. The 0.6 s outlast the 0.5 s clip, so "idle" is
        // entered next.
        Assert.Equal(["exit fire", "enter idle"], journal.Lines.SkipWhile(l => l != "exit fire").Skip(2).SkipWhile(l => l != "exit fire").Take(2));
    }

    [Fact]
    public void AHookThatThrowsIsReportedAndTheStateStillPlays()
    {
        // The throwing hook comes first, so the journal line shows that a failure does not stop
        // the hooks after it.
        var (game, animator, journal) = Setup(nameof(ThrowingStateHook), nameof(JournalingStateHook));
        using var _ = game;
        animator.Play("fire", -1, 0f);
        game.RunFrame();

        Assert.Equal("fire", animator.CurrentState);
        Assert.Contains("enter fire", journal.Lines);
        Assert.True(game.LogContains("ThrowingStateHook.OnStateEnter on 'Knife' failed"));
    }

    [Fact]
    public void EachAnimatorHasItsOwnHookInstances()
    {
        var (game, first, firstJournal) = Setup(nameof(JournalingStateHook));
        using var _ = game;
        var other = game.Create("Other");
        var otherJournal = other.AddComponent<HookJournal>();
        var second = other.AddComponent<Animator>();
        // Both animators use the same controller object, so a hook event from one could show up in
        // the other's journal if they were mixed up.
        second.Controller = first.Controller;

        first.Play("fire", -1, 0f);
        second.Play("walk", -1, 0f);

        Assert.Contains("enter fire", firstJournal.Lines);
        Assert.DoesNotContain("enter fire", otherJournal.Lines);
        // "walk" has no hook, so the second journal ends with leaving "idle".
        Assert.Equal(["enter idle", "exit idle"], otherJournal.Lines);
    }
}
