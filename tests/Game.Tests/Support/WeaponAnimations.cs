/*
 * Builds the animator controller that WeaponRig puts on its weapon models, with one layer that
 * rests in Idle, a state for each name in ShotStates and the two parameters the tests read back.
 */
using OutpostStrike.Platform.Animation;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>An animator controller with every state and parameter the player's weapons use.</summary>
internal static class WeaponAnimations
{
    public static readonly string[] ShotStates = { "fire", "M9fire", "M249fire", "Awpfire", "BicaqFire" };

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController { Name = "weapon" };
        controller.Clips.Add(new AnimationClip { Name = "still", Length = 1f, Loop = true });
        controller.Parameters.Add(new AnimatorParameter { Name = "hiz", Type = AnimatorParameterType.Float });
        controller.Parameters.Add(new AnimatorParameter { Name = "isReloading", Type = AnimatorParameterType.Bool });
        var layer = new AnimatorLayer { Name = "Base", DefaultState = "Idle" };
        layer.States.Add(new AnimatorState { Name = "Idle", Clip = "still" });
        // The states share one looping clip, so they differ by name alone; a shot state missing
        // from ShotStates would not exist here.
        foreach (var state in ShotStates) layer.States.Add(new AnimatorState { Name = state, Clip = "still" });
        controller.Layers.Add(layer);
        return controller;
    }
}
