using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// One Jitter body and the colliders whose shapes it carries: a rigid body's compound, or the body of a
/// single collider that belongs to no rigid body.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<RigidBodyShape> shapes = new();
    private readonly List<Collider> shapeOwners = new();

    public PhysicsBody(RigidBody jitter, Rigidbody? owner, Collider? single)
    {
        Jitter = jitter;
        Owner = owner;
        Single = single;
        jitter.Tag = this;
    }

    public RigidBody Jitter { get; }

    /// <summary>The rigid body component, or null for a single collider's own body.</summary>
    public Rigidbody? Owner { get; }

    public Collider? Single { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The transform the body follows and, when dynamic, moves.</summary>
    public Transform Transform => Owner?.Transform ?? Single!.Transform;

    /// <summary>Index in the world's body list, for removal by swap.</summary>
    public int Index;

    public int SyncedVersion;
    public bool ShapesDirty;

    /// <summary>The rigid body's mass when the shapes were last built; a new mass rebuilds them.</summary>
    public float BuiltMass;

    public int ShapeCount => shapes.Count;

    public void AddShape(RigidBodyShape shape, Collider owner)
    {
        Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shapes.Add(shape);
        shapeOwners.Add(owner);
    }

    public void ClearShapes()
    {
        Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        shapes.Clear();
        shapeOwners.Clear();
    }

    /// <summary>The collider that made <paramref name="shape"/>.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Single != null) return Single;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (ReferenceEquals(shapes[i], shape)) return shapeOwners[i];
        }
        return null;
    }

    public void GetPose(out Vector3 position, out Quaternion rotation)
    {
        if (Single != null)
        {
            Single.GetBodyPose(out position, out rotation);
            return;
        }
        var t = Owner!.Transform;
        position = t.Position;
        rotation = t.Rotation;
    }
}
