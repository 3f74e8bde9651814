/*
 * Builds a Jitter sphere from the scaled radius, and keeps the last recorded Radius so a later
 * edit shows up as a difference.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace OutpostStrike.Platform.Physics;

/// <summary>A sphere; the object's largest scale axis scales its radius.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    public float Radius = 0.5f;

    private float builtRadius;

    protected override RigidBodyShape? CreatePrimitive(Vector3 scale)
    {
        var radius = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (IsUsable(radius)) return new SphereShape(radius);
        RefuseSize($"radius {radius} is not positive");
        return null;
    }

    /// <summary>
    /// Equals treats NaN as equal to itself, so a NaN radius does not report a change on each
    /// check.
    /// </summary>
    protected override bool ShapeDataChanged() => !Radius.Equals(builtRadius);

    protected override void RememberShapeData() => builtRadius = Radius;
}
