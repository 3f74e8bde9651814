/*
 * Checks what AnimatorController.Validate reports and how an Animator treats a controller that
 * fails it. The theory takes a valid controller from Controllers.Weapon, breaks one thing chosen
 * by a label, and expects exactly one problem with the matching text. The last test assigns a
 * broken controller to an animator in a running game.
 */
using OutpostStrike.Platform.Animation;

namespace OutpostStrike.Platform.Tests.Animation;

public sealed class ControllerValidationTests
{
    [Fact]
    public void TheSampleControllerIsValid() => Assert.Empty(Controllers.Weapon().Validate());

    /// <summary>
    /// The first value selects a case in the switch below. A label without a case leaves the
    /// controller valid, and Assert.Single then fails on the empty list.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "unknown target", "transition 'walk' -> 'run': the target is not a state" },
        { "unknown parameter", "unknown parameter 'speed'" },
        { "bool compared", "condition Greater does not apply to the Bool parameter 'isReloading'" },
        { "unknown clip", "plays clip 'missing'" },
        { "unknown hook", "hook type 'NoSuchHook' is not a StateHook class" },
        { "no condition", "has neither an exit time nor a condition" },
        { "unknown return", "return state of 'fire'" },
        { "duplicate state", "state 'idle' is defined twice" },
        { "empty track", "has no keys" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultsOfTheDataAreReportedOneLineEach(string fault, string expected)
    {
        // Weapon builds a new controller on every call, so this damage cannot reach another test.
        var c = Controllers.Weapon();
        var states = c.Layers[0].States;
        AnimatorState State(string name) => states.Find(s => s.Name == name)!;
        switch (fault)
        {
            case "unknown target": State("walk").Transitions[0].To = "run"; break;
            case "unknown parameter": State("walk").Transitions[0].Conditions[0].Parameter = "speed"; break;
            // AnyState[0] is the transition to "reload", whose condition reads a Bool; Greater
            // needs a number to compare.
            case "bool compared": c.Layers[0].AnyState[0].Conditions[0].Mode = AnimatorConditionMode.Greater; break;
            case "unknown clip": State("fire").Clip = "missing"; break;
            case "unknown hook": State("fire").Hooks.Add("NoSuchHook"); break;
            // The transition has no exit time either, so without conditions nothing could ever
            // trigger it.
            case "no condition": State("walk").Transitions[0].Conditions.Clear(); break;
            case "unknown return": State("fire").ReturnState = "gone"; break;
            case "duplicate state": states.Add(new AnimatorState { Name = "idle" }); break;
            case "empty track": c.Clips[0].Tracks[0].Keys.Clear(); break;
        }

        var problems = c.Validate();

        Assert.Single(problems);
        Assert.Contains(expected, problems[0]);
    }

    [Fact]
    public void AnAnimatorWithAnInvalidControllerLogsTheFaultsOnceAndPlaysNothing()
    {
        using var game = new Hosting.HeadlessGame();
        var controller = Controllers.Weapon();
        // The fault sits in "idle", yet "fire" below must not play either: one fault disables the
        // whole controller. Play and three frames together still log it once.
        controller.Layers[0].States[0].Clip = "missing";
        var animator = game.Add<Animator>("Broken");
        animator.Controller = controller;

        animator.Play("fire", -1, 0f);
        game.RunFrames(3);

        Assert.Equal("", animator.CurrentState);
        Assert.Equal(1, game.LogLines.Count("plays clip 'missing'"));
    }
}
