using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// Which Jitter bodies exist: one per rigid body and one per collider without one. Colliders and rigid
/// bodies that are enabled or disabled queue up here and join or leave the world at the next sync.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly World world;
    private readonly BodyBuilder builder;
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> pendingRigidbodies = new();
    private readonly List<Collider> colliderBuffer = new();
    private bool structureDirty;

    public BodyRegistry(World world, BodyBuilder builder)
    {
        this.world = world;
        this.builder = builder;
    }

    public List<PhysicsBody> Bodies { get; } = new();

    /// <summary>True while a collider or rigid body waits to join, leave or change bodies.</summary>
    public bool StructureDirty => structureDirty;

    public void Register(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        Queue(c);
    }

    public void Unregister(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        pendingColliders.Remove(c);
        if (c.Body != null) Detach(c);
    }

    public void Register(Rigidbody rb)
    {
        if (rb.Body != null || pendingRigidbodies.Contains(rb)) return;
        pendingRigidbodies.Add(rb);
        structureDirty = true;
    }

    public void Unregister(Rigidbody rb)
    {
        pendingRigidbodies.Remove(rb);
        var body = rb.Body;
        if (body == null) return;
        rb.StoredVelocity = body.Jitter.Velocity;
        rb.Body = null;
        foreach (var c in body.Colliders)
        {
            c.Body = null;
            // Its colliders stay in the world: static, or in a rigid body further up.
            if (c.InWorld) Queue(c);
        }
        body.Colliders.Clear();
        RemoveBody(body);
    }

    public void Queue(Collider c)
    {
        pendingColliders.Add(c);
        structureDirty = true;
    }

    public void ApplyPending()
    {
        if (!structureDirty) return;
        structureDirty = false;
        foreach (var rb in pendingRigidbodies)
        {
            if (rb.Body != null || !rb.IsActiveAndEnabled || rb.IsDestroyed) continue;
            var body = CreateBody(rb, null, rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic);
            rb.Body = body;
            body.Jitter.AffectedByGravity = rb.UseGravity;
            // No air drag: a thrown body keeps its speed, as a body does in the game's world.
            body.Jitter.Damping = (0f, body.Jitter.Damping.angular);
            if (rb.StoredVelocity != Vector3.Zero) body.Jitter.Velocity = rb.StoredVelocity;
            // Colliders already in the world below it join it now.
            colliderBuffer.Clear();
            rb.SceneObject.GetComponentsInChildren(colliderBuffer);
            foreach (var c in colliderBuffer)
            {
                if (!c.InWorld || c.Body == body || c.FindRigidbody() != rb) continue;
                if (c.Body != null) Detach(c);
                Attach(c, body);
            }
            colliderBuffer.Clear();
        }
        pendingRigidbodies.Clear();
        foreach (var c in pendingColliders)
        {
            if (!c.InWorld || c.Body != null || c.IsDestroyed) continue;
            var rb = c.FindRigidbody();
            if (rb?.Body != null) Attach(c, rb.Body);
            else Attach(c, CreateBody(null, c, c.OwnMotion));
        }
        pendingColliders.Clear();
        foreach (var body in Bodies)
        {
            if (body.ShapesDirty) builder.RebuildShapes(body);
        }
    }

    /// <summary>Takes a collider out of its body; a collider's own body leaves the world with it.</summary>
    public void Detach(Collider c)
    {
        var body = c.Body!;
        c.Body = null;
        body.Colliders.Remove(c);
        if (body.Owner == null)
        {
            RemoveBody(body);
            return;
        }
        // The next query rebuilds the body without it.
        body.ShapesDirty = true;
        structureDirty = true;
    }

    private PhysicsBody CreateBody(Rigidbody? owner, Collider? single, MotionType motion)
    {
        var jitter = world.CreateRigidBody();
        var body = new PhysicsBody(jitter, owner, single) { Index = Bodies.Count };
        Bodies.Add(body);
        builder.Place(body);
        jitter.MotionType = motion;
        body.SyncedVersion = BodyBuilder.CleanVersion(body.Transform);
        return body;
    }

    private static void Attach(Collider c, PhysicsBody body)
    {
        body.Colliders.Add(c);
        c.Body = body;
        body.ShapesDirty = true;
    }

    private void RemoveBody(PhysicsBody body)
    {
        world.Remove(body.Jitter);
        int last = Bodies.Count - 1;
        var moved = Bodies[last];
        Bodies[body.Index] = moved;
        moved.Index = body.Index;
        Bodies.RemoveAt(last);
    }
}
