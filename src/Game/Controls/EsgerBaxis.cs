using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Controls;

/// <summary>Keeps a part of the player's rig pointed the way the camera looks, after every frame tick has turned it.</summary>
public sealed class EsgerBaxis : Script
{
    public Transform cam = null!;

    protected override void LateUpdate()
    {
        Transform.LookAt(Transform.Position + cam.Forward, Vector3.UnitY);
    }
}
