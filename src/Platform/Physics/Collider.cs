using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// A solid shape of a scene object in the physics world. Without a <see cref="Rigidbody"/> on its object or a
/// parent it is static and follows its transform; with one it is part of that body. Its layer is its
/// object's layer; inactive and destroyed objects leave the world.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    internal PhysicsBody? Body;
    internal int SyncedVersion;
    internal bool InWorld;
    internal bool CleanBeforeWriteBack;

    // What the shapes were last built from; a change of any of these rebuilds them.
    private Vector3 builtCenter;
    private Vector3 builtScale;
    private Vector3 builtOffset;
    private Quaternion builtRotation;

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Owner;

    /// <summary>True for a collider that belongs to no rigid body and is not a character controller: level geometry.</summary>
    public bool IsStatic => JoinsRigidbody && FindRigidbody() == null;

    /// <summary>A triangle mesh has no volume and cannot be carried by a dynamic body.</summary>
    internal virtual bool CanBeDynamic => true;

    /// <summary>Whether the collider becomes part of a rigid body above it; a character controller never does.</summary>
    internal virtual bool JoinsRigidbody => true;

    /// <summary>How the collider's own body moves when it belongs to no rigid body.</summary>
    internal virtual MotionType OwnMotion => MotionType.Static;

    internal PhysicsWorld World => Engine.Physics;

    protected override void OnEnable() => World.Bodies.Register(this);

    protected override void OnDisable() => World.Bodies.Unregister(this);

    /// <summary>The nearest enabled rigid body on this object or a parent.</summary>
    internal Rigidbody? FindRigidbody()
    {
        if (!JoinsRigidbody) return null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is { IsDestroyed: false, IsActiveAndEnabled: true }) return body;
        }
        return null;
    }

    /// <summary>Where a static collider's own body sits in the world.</summary>
    internal virtual void GetBodyPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }

    /// <summary>True when the shapes no longer match the collider's fields.</summary>
    internal bool FieldsChanged() => !Center.Equals(builtCenter) || ShapeDataChanged();

    /// <summary>True when the shapes no longer match the collider's fields, scale or place in its body.</summary>
    internal bool ShapeOutdated(Vector3 offset, Quaternion rotation, float tolerance) =>
        FieldsChanged()
        || !AbsScale().Equals(builtScale)
        || Vector3.DistanceSquared(offset, builtOffset) > tolerance * tolerance
        || MathF.Abs(Quaternion.Dot(rotation, builtRotation)) < 1f - tolerance;

    /// <summary>
    /// Builds this collider's shapes into <paramref name="shapes"/>, placed at <paramref name="offset"/> and
    /// <paramref name="rotation"/> relative to the body.
    /// </summary>
    internal void BuildShapes(List<RigidBodyShape> shapes, Vector3 offset, Quaternion rotation)
    {
        var scale = AbsScale();
        builtCenter = Center;
        builtScale = scale;
        builtOffset = offset;
        builtRotation = rotation;
        RememberShapeData();
        if (!FiniteVector.IsFinite(Center) || !FiniteVector.IsFinite(scale) || !FiniteVector.IsFinite(offset))
        {
            RefuseSize($"centre {Center}, scale {scale} or place {offset} in its body is not finite");
            return;
        }
        AddShapes(shapes, offset, rotation, scale);
    }

    /// <summary>Adds this collider's shapes, placed in the body, in the frame of the body.</summary>
    protected abstract void AddShapes(List<RigidBodyShape> shapes, Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>Adds <paramref name="shape"/>, moved to its place in the body when that is not the body's origin.</summary>
    protected static void AddPlaced(List<RigidBodyShape> shapes, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        if (translation == Vector3.Zero && rotation == Quaternion.Identity)
        {
            shapes.Add(shape);
            return;
        }
        shapes.Add(new TransformedShape(shape, translation, JMatrix.CreateFromQuaternion(rotation)));
    }

    /// <summary>True when a size field changed since the last build.</summary>
    protected abstract bool ShapeDataChanged();

    /// <summary>Keeps the size fields the shapes are being built from.</summary>
    protected abstract void RememberShapeData();

    /// <summary>Logs once per collider that its size cannot make a shape.</summary>
    protected void RefuseSize(string what) =>
        Engine.Log.Once("collider-size:" + Path(), Diagnostics.LogLevel.Warning, $"{GetType().Name} on '{Path()}': {what}; it takes no part in physics until that is fixed.");

    private string Path() => SceneObject.Path;

    private Vector3 AbsScale() => Vector3.Abs(Transform.LossyScale);

    internal static bool IsUsable(float size) => float.IsFinite(size) && size > 0f;
}
