using System.Numerics;
using Jitter2.Dynamics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// Makes its object one moving body: colliders on the object and its children join it. Dynamic bodies fall
/// and are pushed, and write their pose back to the transform after each physics step; kinematic ones follow
/// their transform.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic;
    public float Mass = 1f;
    public bool UseGravity = true;

    internal PhysicsBody? Body;
    private Vector3 velocity;

    /// <summary>Linear velocity in world units per second; exactly zero while the body sleeps at rest.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (Body == null) return velocity;
            var jitter = Body.Jitter;
            Vector3 current = jitter.Velocity;
            // Jitter puts resting bodies to sleep with a residue of velocity; a body at rest has none.
            if (jitter.MotionType == MotionType.Dynamic && !jitter.IsActive && current.Length() < jitter.DeactivationThreshold.linear) return Vector3.Zero;
            return current;
        }
        set
        {
            if (!FiniteVector.IsFinite(value))
            {
                Engine.Log.Once("rigidbody-velocity:" + SceneObject.Path, Diagnostics.LogLevel.Warning, $"Rigidbody on '{SceneObject.Path}': velocity {value} is not a number; ignored.");
                return;
            }
            velocity = value;
            if (Body != null) Body.Jitter.Velocity = value;
        }
    }

    /// <summary>The velocity kept while the body is out of the world, given to it when it comes back.</summary>
    internal Vector3 StoredVelocity
    {
        get => velocity;
        set => velocity = value;
    }

    protected override void OnEnable() => Engine.Physics.Bodies.Register(this);

    protected override void OnDisable() => Engine.Physics.Bodies.Unregister(this);
}
