using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// What a ray hit, kept by value. <see cref="Transform"/> is the rigid body's object when the collider belongs
/// to one, else the collider's own object; the two differ for a collider on a child of a rigid body.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider, Transform transform)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        Transform = transform;
    }

    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit point, of unit length, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; }

    /// <summary>The collider hit; null only in a record that holds no hit.</summary>
    public Collider Collider { get; }

    /// <summary>The hit rigid body's transform, or the collider's own when it belongs to no rigid body.</summary>
    public Transform Transform { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
