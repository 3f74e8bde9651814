using System.Numerics;
using Jitter2.Collision.Shapes;

namespace OutpostStrike.Platform.Physics;

/// <summary>A collider of one convex Jitter primitive, offset by <see cref="Collider.Center"/>.</summary>
public abstract class PrimitiveCollider : Collider
{
    protected sealed override void AddShapes(List<RigidBodyShape> shapes, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var primitive = CreatePrimitive(scale);
        if (primitive != null) AddPlaced(shapes, primitive, offset + Vector3.Transform(Center * scale, rotation), rotation);
    }

    /// <summary>The shape in the collider's own frame, scaled; null (after a log line) when its size is not usable.</summary>
    protected abstract RigidBodyShape? CreatePrimitive(Vector3 scale);
}
