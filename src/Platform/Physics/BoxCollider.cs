using System.Numerics;
using Jitter2.Collision.Shapes;

namespace OutpostStrike.Platform.Physics;

/// <summary>An axis-aligned box in the object's frame.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    /// <summary>Full extents along the local axes, before the object's scale.</summary>
    public Vector3 Size = Vector3.One;

    private Vector3 builtSize;

    protected override RigidBodyShape? CreatePrimitive(Vector3 scale)
    {
        var size = Size * scale;
        if (IsUsable(size.X) && IsUsable(size.Y) && IsUsable(size.Z)) return new BoxShape(size);
        RefuseSize($"size {size} is not positive");
        return null;
    }

    protected override bool ShapeDataChanged() => !Size.Equals(builtSize);

    protected override void RememberShapeData() => builtSize = Size;
}
