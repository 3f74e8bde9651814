using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Controls;

/// <summary>Moves its camera towards a fixed point by a fixed fraction per physics tick, aimed at a target.</summary>
public sealed class smoothcamera : Script
{
    public Transform target = null!;
    /// <summary>Fraction of the remaining distance closed per physics tick.</summary>
    public float smoothSpeed = 0.125f;
    /// <summary>World position the target is placed at and the camera moves towards.</summary>
    public Vector3 offset;

    protected override void FixedUpdate()
    {
        target.Position = offset;
        Transform.Position = Vector3.Lerp(Transform.Position, offset, Math.Clamp(smoothSpeed, 0f, 1f));
        Transform.LookAt(target.Position);
    }
}
