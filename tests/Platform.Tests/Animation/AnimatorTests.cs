/*
 * Exercises Animator at run time: starting states by name, transitions driven by parameters,
 * sampling of clips, and how time reaches the component. The constructor builds a headless game
 * with a small object tree and the controller from Controllers.Weapon; a test then changes the
 * animator, runs frames or seconds of game time, and reads back the state, its normalised time,
 * the transforms or the log. xUnit creates a new instance of the class for every test case, so
 * neither the game nor the controller carries over between them.
 */
using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Length of one step in seconds. Expected times below are frames * Frame / clip length, so the
    /// 2 s clip of "long" gives the divisor 2f.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly HeadlessGame game = new();
    private readonly Animator animator;
    private readonly SceneObject gun;
    private readonly SceneObject slide;

    /// <summary>
    /// The clips address "Gun" and "Gun/Slide" as paths below the animator's object, so these names
    /// and this nesting must match the tracks in Controllers.Weapon.
    /// </summary>
    public AnimatorTests()
    {
        var soldier = game.Create("Soldier");
        gun = game.Create("Gun", soldier);
        slide = game.Create("Slide", gun);
        animator = soldier.AddComponent<Animator>();
        animator.Controller = Controllers.Weapon();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Without a restart all 40 frames count: 40 / 60 / 2 = 0.333 of the clip. With a restart the
    /// first 30 are dropped and 10 / 60 / 2 = 0.083 is left.
    /// </summary>
    [Theory]
    [InlineData(false, 30 + 10)]
    [InlineData(true, 10)]
    public void PlayWithoutTimeContinuesAPlayingStateAndWithTimeZeroRestartsIt(bool restart, int framesIntoState)
    {
        animator.Play("long", -1, 0f);
        game.RunFrames(30);

        if (restart) animator.Play("long", -1, 0f);
        else animator.Play("long");
        game.RunFrames(10);

        Assert.Equal("long", animator.CurrentState);
        Assert.Equal(framesIntoState * Frame / 2f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void PlayWithoutTimeStartsAStateThatDoesNotPlayFromItsBeginning()
    {
        animator.Play("long", -1, 0f);
        game.RunFrames(30);
        // Leaving "long" for a few frames makes the next Play find it not playing. It then starts
        // at 0 instead of resuming at the 0.25 it had reached.
        animator.Play("idle");
        game.RunFrames(6);
        animator.Play("long");

        Assert.Equal(0f, animator.NormalizedTime);
        game.RunFrames(12);
        Assert.Equal(12 * Frame / 2f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void PlayWithANormalisedTimeStartsThere()
    {
        animator.Play("long", -1, 0.5f);
        Assert.Equal(0.5f, animator.NormalizedTime, 5);
    }

    /// <summary>
    /// Layer -1 searches from layer 0 upwards. "shared" is in both layers and so lands in layer 0,
    /// "wave" is in layer 1 alone, and an explicit 1 overrides the search.
    /// </summary>
    [Theory]
    [InlineData("shared", -1, 0)]
    [InlineData("wave", -1, 1)]
    [InlineData("shared", 1, 1)]
    public void PlayFindsTheFirstLayerWithTheStateUnlessALayerIsGiven(string state, int layer, int expectedLayer)
    {
        animator.Play(state, layer, 0f);

        for (int l = 0; l < animator.LayerCount; l++)
            Assert.Equal(l == expectedLayer, animator.GetCurrentStateInfo(l).IsName(state));
    }

    [Fact]
    public void PlayingAStateNoLayerHasChangesNothingAndWarnsOnce()
    {
        animator.Play("fire", -1, 0f);
        animator.Play("SoldierRun");
        animator.Play("SoldierRun");
        // This state exists, but in layer 0. A given layer is not widened to a search, so layer 1
        // stays in "rest".
        animator.Play("fire", 1);

        Assert.Equal("fire", animator.CurrentState);
        Assert.Equal("rest", animator.GetCurrentStateInfo(1).Name);
        Assert.Equal(1, game.LogLines.Count("has a state 'SoldierRun'"));
        Assert.True(game.LogContains("layer 1 of controller 'Weapon' has no state 'fire'"));
    }

    [Fact]
    public void FloatParameterDrivesTransitionsBothWays()
    {
        game.RunFrame();
        Assert.Equal("idle", animator.CurrentState);

        // Greater is strict: exactly 0.1 does not leave "idle". The way back asks for Less than
        // 0.1, so at 0.1 neither transition fires and the current state is kept.
        animator.SetFloat("hiz", 0.1f);
        game.RunFrame();
        Assert.Equal("idle", animator.CurrentState);

        animator.SetFloat("hiz", 3.5f);
        game.RunFrame();
        Assert.Equal("walk", animator.CurrentState);
        Assert.Equal(3.5f, animator.GetFloat("hiz"));

        animator.SetFloat("hiz", 0f);
        game.RunFrame();
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void BoolParameterTakesTheAnyStateTransitionOnceAndTheWayBack()
    {
        animator.Play("fire", -1, 0f);
        animator.SetBool("isReloading", true);
        game.RunFrame();
        Assert.Equal("reload", animator.CurrentState);
        Assert.True(animator.GetBool("isReloading"));

        // The any-state transition never re-enters the state that plays: reload keeps its time.
        game.RunFrames(10);
        Assert.Equal("reload", animator.CurrentState);
        // "reload" has no clip and its time runs as if it were 1 s long, hence no division. The
        // frame that took the transition adds nothing: 10 frames give 0.167, not 11.
        Assert.Equal(10 * Frame, animator.NormalizedTime, 4);

        animator.SetBool("isReloading", false);
        game.RunFrame();
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionThatTakesItOrByAReset()
    {
        animator.SetTrigger("jump");
        animator.ResetTrigger("jump");
        game.RunFrame();
        Assert.Equal("idle", animator.CurrentState);

        animator.SetTrigger("jump");
        game.RunFrame();
        Assert.Equal("jumping", animator.CurrentState);

        // "jumping" has no transition out, so Play brings the animator back. Had the trigger
        // survived its first use, the next frame would jump again.
        animator.Play("idle");
        game.RunFrame();
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void AOnceClipReturnsToItsReturnStateWhenItHasPlayed()
    {
        animator.Play("fire", -1, 0f);
        // "fire" lasts 0.5 s: at 0.45 s it still plays, and at 0.55 s in total it has gone to its
        // return state.
        game.Advance(0.45f);
        Assert.Equal("fire", animator.CurrentState);
        Assert.True(animator.IsPlaying("fire"));

        game.Advance(0.1f);
        Assert.Equal("idle", animator.CurrentState);
        Assert.False(animator.IsPlaying("fire"));
    }

    [Fact]
    public void KeysOfAChildAreInterpolatedLinearlyAndRotationsBySlerp()
    {
        animator.Play("fire", -1, 0f);
        // Halfway through the 0.5 s clip: Z is half of 1, and the slide has turned 45 of its 90
        // degrees.
        game.Advance(0.25f);

        Assert.Equal(0.5f, gun.Transform.LocalPosition.Z, 3);
        Assert.Equal(0f, gun.Transform.LocalPosition.X, 5);
        var halfTurn = EulerMath.FromEulerDegrees(new Vector3(0f, 45f, 0f));
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared; close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(halfTurn, slide.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void ALoopingClipWrapsAround()
    {
        // 1.25 s in a 1 s loop is 0.25 s into the second round, where X is 0.25 * 2 = 0.5.
        game.Advance(1.25f);

        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal(0.5f, gun.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void TimeScaleZeroFreezesTheAnimation()
    {
        animator.Play("long", -1, 0f);
        game.RunFrames(6);
        game.Clock.TimeScale = 0f;
        game.RunFrames(60);

        // The 60 frames at scale 0 add nothing, so the time stays at 6 / 60 / 2 = 0.05.
        Assert.Equal(6 * Frame / 2f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void AnInactiveAnimatorDoesNotAdvance()
    {
        animator.Play("long", -1, 0f);
        animator.SceneObject.SetActive(false);
        game.RunFrames(30);
        animator.SceneObject.SetActive(true);
        game.RunFrames(3);

        // Just the 3 frames after reactivation count, 3 / 60 / 2 = 0.025. A fall back to the 1 s
        // "idle" clip would show as 0.05.
        Assert.Equal(3 * Frame / 2f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void UnknownParametersWarnOnceAndReadAsDefaults()
    {
        for (int i = 0; i < 3; i++) animator.SetFloat("speed", 1f);

        Assert.Equal(0f, animator.GetFloat("speed"));
        // The parameter exists with another type; reading it as a Bool gives false and logs the
        // mismatch rather than converting the value.
        Assert.False(animator.GetBool("hiz"));
        Assert.Equal(1, game.LogLines.Count("has no parameter 'speed'"));
        Assert.True(game.LogContains("parameter 'hiz' is a Float, not a Bool"));
    }

    [Fact]
    public void AnAnimatorWithoutControllerDoesNothing()
    {
        var bare = game.Add<Animator>("Bare");
        bare.Play("fire", -1, 0f);
        game.RunFrame();

        Assert.False(bare.HasState("fire"));
        Assert.Equal("", bare.CurrentState);
        Assert.True(game.LogContains("has no controller"));
    }

    [Fact]
    public void SpawnedCopiesShareTheControllerButPlayOnTheirOwn()
    {
        // The template has no "Slide" below its gun, so the rotation track of the fire clip finds
        // no object here, and the state must play all the same.
        var template = new SceneObject("Template");
        new SceneObject("Gun").Transform.SetParent(template.Transform);
        template.AddComponent<Animator>().Controller = animator.Controller;
        var first = game.Engine.Spawn(template).GetComponent<Animator>()!;
        var second = game.Engine.Spawn(template).GetComponent<Animator>()!;

        first.Play("fire", -1, 0f);
        game.RunFrame();

        Assert.Same(first.Controller, second.Controller);
        Assert.Equal("fire", first.CurrentState);
        Assert.Equal("idle", second.CurrentState);
    }

    [Fact]
    public void SteppingAnimatorsAllocatesNothing()
    {
        animator.Play("fire", -1, 0f);
        animator.SetFloat("hiz", 1f);
        var system = game.Engine.GetSystem<AnimationSystem>()!;
        // Warm-up before measuring: 100 steps play "fire" to its end, return to "idle" and go on
        // to "walk", so first-use allocations on that path are already made.
        for (int i = 0; i < 100; i++) system.Advance(Frame);

        int step = 0;
        SteadyAllocation.AssertNone(1000, () =>
        {
            // Alternating 0 and 1 crosses the 0.1 threshold in both directions. "fire" takes about
            // 30 of every 50 steps, and the rest switch between "idle" and "walk".
            animator.SetFloat("hiz", step % 2);
            if (step % 50 == 0) animator.Play("fire", -1, 0f);
            system.Advance(Frame);
            step++;
        });
    }
}
