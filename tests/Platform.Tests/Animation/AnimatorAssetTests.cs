/*
 * Follows an animator controller from YAML text in an asset file to the Animator component that
 * names it in a scene. ScratchContent holds the controller and the scene; a sound controller must
 * arrive complete on the component, and a faulty one must be missing from the resources with its
 * fault in the log. Both tests start from the same YAML constant, and the constructor registers
 * this assembly first so that the hook named in the YAML can be found.
 */
using OutpostStrike.Platform.Animation;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Animation;

public sealed class AnimatorAssetTests
{
    /// <summary>
    /// JournalingStateHook is named here as plain text, so renaming that class means editing this
    /// YAML as well. The second test replaces the exact text "To: walk", so that spelling has to
    /// stay.
    /// </summary>
    private const string Controller = """
        animator:
          Knife:
            Parameters:
              - { Name: hiz, Type: Float }
            Clips:
              - Name: strike
                Length: 0.4
                Tracks:
                  - Path: Blade
                    Property: Rotation
                    Keys:
                      - { Time: 0, Value: [0, 0, 0] }
                      - { Time: 0.2, Value: [-60, 0, 0] }
                      - { Time: 0.4, Value: [0, 0, 0] }
            Layers:
              - Name: Base
                DefaultState: idle
                States:
                  - Name: idle
                    Hooks: [JournalingStateHook]
                    Transitions:
                      - To: walk
                        Conditions: [{ Parameter: hiz, Mode: Greater, Threshold: 0.1 }]
                  - { Name: walk }
                  - { Name: BicaqFire, Clip: strike, ReturnState: idle }
        """;

    public AnimatorAssetTests() => StateHookTypes.Include(typeof(AnimatorAssetTests).Assembly);

    [Fact]
    public void AControllerFromAnAssetFilePlaysOnTheAnimatorThatNamesIt()
    {
        using var content = new ScratchContent().Assets("animators", Controller).Scene("S", """
            objects:
              - name: Knife
                components:
                  - HookJournal
                  - Animator: { Controller: Knife }
                children:
                  - name: Blade
            """);
        var knife = content.Build("S")[0];
        var animator = knife.GetComponent<Animator>()!;

        Assert.Equal("Knife", animator.Controller!.Name);
        Assert.Empty(animator.Controller.Validate());
        // States keep the order of the YAML list: idle is 0, walk is 1 and BicaqFire is 2.
        Assert.Equal("BicaqFire", animator.Controller.Layers[0].States[2].Name);
    }

    [Fact]
    public void AFaultyControllerIsRefusedWithItsFaults()
    {
        // The state itself is still named walk, so the transition to run points at nothing in the
        // layer.
        using var content = new ScratchContent().Assets("animators", Controller.Replace("To: walk", "To: run")).Scene("S", "objects: []");
        using var game = content.Start();

        Assert.Null(game.Engine.Resources.Get<AnimatorController>("Knife"));
        Assert.True(game.LogContains("transition 'idle' -> 'run': the target is not a state of the layer"));
    }
}
