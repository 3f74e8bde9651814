/*
 * Builds one Jitter capsule from the scaled fields, using the larger of the X and Z scales because
 * its cross-section stays round.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace OutpostStrike.Platform.Physics;

/// <summary>A capsule along the object's local Y axis; <see cref="Height"/> includes both end caps.</summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    private float builtRadius;
    private float builtHeight;

    protected override RigidBodyShape? CreatePrimitive(Vector3 scale)
    {
        var radius = Radius * MathF.Max(scale.X, scale.Z);
        var height = Height * scale.Y;
        // The shape takes the length between the caps: height 2 and radius 0.5 give 1; a height
        // below the diameter gives 0, a sphere.
        if (IsUsable(radius) && float.IsFinite(height)) return new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
        RefuseSize($"radius {radius} and height {height} make no capsule");
        return null;
    }

    /// <summary>
    /// Equals treats NaN as equal to itself, so a refused NaN size does not ask for a rebuild at
    /// each sync.
    /// </summary>
    protected override bool ShapeDataChanged() => !Radius.Equals(builtRadius) || !Height.Equals(builtHeight);

    protected override void RememberShapeData()
    {
        builtRadius = Radius;
        builtHeight = Height;
    }
}
