/*
 * Builds the sample controller that the animation tests share, with small factories for its
 * tracks, transitions and conditions. Weapon returns a complete new object graph on each call, so
 * a test may change its copy freely. The tests depend on its names, clip lengths, key values and
 * list positions, so a change here can shift expected numbers elsewhere. It has to stay free of
 * validation faults, because the fault tests count on their own damage being the sole problem.
 */
using System.Numerics;
using OutpostStrike.Platform.Animation;

namespace OutpostStrike.Platform.Tests.Animation;

/// <summary>Controllers built in code, shaped like the game's weapon controllers.</summary>
internal static class Controllers
{
    /// <summary>
    /// Layer "Base": "idle" (looping, 1 s), "walk" (looping), "fire" (once, 0.5 s, back to "idle"),
    /// "reload" (entered from any state while "isReloading"), "long" (once, 2 s, no return), "shared".
    /// Layer "Upper": "shared" and "wave". "hiz" above 0.1 walks, below stops; "jump" is a trigger.
    /// </summary>
    public static AnimatorController Weapon() => new()
    {
        Name = "Weapon",
        Parameters =
        {
            new AnimatorParameter { Name = "hiz", Type = AnimatorParameterType.Float },
            new AnimatorParameter { Name = "isReloading", Type = AnimatorParameterType.Bool },
            new AnimatorParameter { Name = "jump", Type = AnimatorParameterType.Trigger },
        },
        Clips =
        {
            new AnimationClip
            {
                // The validation tests clear the keys of Clips[0].Tracks[0], so this clip has to
                // stay first and keep a single track. X moves 2 units in 1 s, which gives 0.5 at a
                // quarter of the loop.
                Name = "idleClip",
                Loop = true,
                Length = 1f,
                Tracks = { Track("Gun", AnimatedProperty.Position, (0f, Vector3.Zero), (1f, new Vector3(2f, 0f, 0f))) },
            },
            new AnimationClip
            {
                Name = "fireClip",
                Length = 0.5f,
                Tracks =
                {
                    Track("Gun", AnimatedProperty.Position, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 1f))),
                    Track("Gun/Slide", AnimatedProperty.Rotation, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 90f, 0f))),
                },
            },
            new AnimationClip { Name = "longClip", Length = 2f },
        },
        Layers =
        {
            new AnimatorLayer
            {
                // This layer must come before "Upper": a search without a layer number has to find
                // "shared" here first. The validation tests also use AnyState[0], and States[0] as
                // "idle".
                Name = "Base",
                DefaultState = "idle",
                AnyState = { To("reload", When("isReloading", AnimatorConditionMode.IsTrue)) },
                States =
                {
                    new AnimatorState
                    {
                        // Both transitions out of "idle" are tested one frame at a time. Neither
                        // sets an exit time, so the conditions alone decide when they fire.
                        Name = "idle",
                        Clip = "idleClip",
                        Transitions = { To("walk", When("hiz", AnimatorConditionMode.Greater, 0.1f)), To("jumping", When("jump", AnimatorConditionMode.IsTrue)) },
                    },
                    new AnimatorState { Name = "walk", Transitions = { To("idle", When("hiz", AnimatorConditionMode.Less, 0.1f)) } },
                    new AnimatorState { Name = "fire", Clip = "fireClip", ReturnState = "idle" },
                    new AnimatorState { Name = "reload", Transitions = { To("idle", When("isReloading", AnimatorConditionMode.IsFalse)) } },
                    new AnimatorState { Name = "jumping" },
                    new AnimatorState { Name = "long", Clip = "longClip" },
                    new AnimatorState { Name = "shared" },
                },
            },
            new AnimatorLayer
            {
                Name = "Upper",
                States = { new AnimatorState { Name = "rest" }, new AnimatorState { Name = "shared" }, new AnimatorState { Name = "wave" } },
            },
        },
    };

    /// <summary>
    /// Keys are added in the order given, without sorting. For Rotation the vector holds Euler
    /// angles in degrees, so (0, 90, 0) is a quarter turn about Y. A call without keys gives a
    /// track that Validate reports.
    /// </summary>
    public static AnimationTrack Track(string path, AnimatedProperty property, params (float Time, Vector3 Value)[] keys)
    {
        var track = new AnimationTrack { Path = path, Property = property };
        foreach (var (time, value) in keys) track.Keys.Add(new Keyframe(time, value));
        return track;
    }

    /// <summary>
    /// Called without conditions, this yields a transition with neither an exit time nor a
    /// condition, which Validate reports as a fault.
    /// </summary>
    public static AnimatorTransition To(string state, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition { To = state };
        t.Conditions.AddRange(conditions);
        return t;
    }

    /// <summary>
    /// The threshold matters to Greater and Less; the IsTrue and IsFalse conditions above leave it
    /// at 0.
    /// </summary>
    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };
}
