using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// The scene's physics over a Jitter2 world: keeps one Jitter body per rigid body and per collider without
/// one, steps the world in the fixed physics steps, answers ray casts and carries the character
/// controller's sweeps. Transforms moved by code are taken over once a frame, at the first query or step.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private const float PoseTolerance = 1e-5f;

    private readonly World world;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> pendingRigidbodies = new();
    private readonly List<RigidBodyShape> shapeBuffer = new();
    private readonly List<Collider> colliderBuffer = new();
    private readonly List<IDynamicTreeProxy> overlapBuffer = new();
    private readonly DynamicTree.RayCastFilterPre layerFilter;
    private readonly DynamicTree.RayCastFilterPost outsideFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly DynamicTree.RayCastFilterPre probeFilter;
    private readonly DebugLineSink debugSink = new();
    private long syncedFrame = -1;
    private bool structureDirty;
    private int queryMask;
    private RigidBody? sweepIgnored;

    public PhysicsWorld(GameEngine engine) : base(engine)
    {
        // The edge filter keeps bodies sliding over a triangle mesh from catching on its inner edges.
        world = new World { Gravity = DefaultGravity, NarrowPhaseFilter = new TriangleEdgeCollisionFilter() };
        layerFilter = AcceptsLayer;
        outsideFilter = StartsOutside;
        sweepFilter = BlocksCharacter;
        probeFilter = BlocksCharacter;
    }

    /// <summary>The Jitter world underneath, for engine code and benchmarks that compare against it.</summary>
    internal World Jitter => world;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (!IsFinite(value))
            {
                Engine.Log.Warn($"Physics: gravity {value} is not a number; kept {(Vector3)world.Gravity}.");
                return;
            }
            world.Gravity = value;
        }
    }

    /// <summary>Number of Jitter bodies in the world (static colliders, rigid bodies, character capsules).</summary>
    public int BodyCount => bodies.Count;

    // ---- ray casts -------------------------------------------------------------------------------

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters within <paramref name="maxDistance"/> on the
    /// layers of <paramref name="layerMask"/>. Colliders that contain the origin are not hit. A ray with a
    /// value that is not a finite number is refused with a log line (once per calling line).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = ~0,
        [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        hit = default;
        if (!IsFinite(origin) || !IsFinite(direction) || !float.IsFinite(maxDistance))
        {
            RefuseRay(callerFile, callerLine, $"origin {origin}, direction {direction}, length {maxDistance} is not finite");
            return false;
        }
        if (!TryNormalize(direction, out var dir))
        {
            RefuseRay(callerFile, callerLine, "the direction is zero");
            return false;
        }
        if (maxDistance <= 0f) return false;
        EnsureSynced();
        queryMask = layerMask;
        if (!world.DynamicTree.RayCast(origin, dir, maxDistance, layerMask == ~0 ? null : layerFilter, outsideFilter,
                out var proxy, out var normal, out var lambda))
        {
            return false;
        }
        var shape = (RigidBodyShape)proxy!;
        var body = (PhysicsBody)shape.RigidBody.Tag!;
        var collider = body.ColliderOf(shape)!;
        hit = new RaycastHit(origin + dir * lambda, Vector3.Normalize(normal), lambda, collider, body.Owner?.Transform ?? collider.Transform);
        return true;
    }

    private void RefuseRay(string file, int line, string why) =>
        Engine.Log.Once("raycast:" + file + ":" + line, LogLevel.Warning, $"Physics.Raycast refused at {System.IO.Path.GetFileName(file)}:{line}: {why}.");

    private bool AcceptsLayer(IDynamicTreeProxy proxy)
    {
        var shape = (RigidBodyShape)proxy;
        var collider = ((PhysicsBody)shape.RigidBody.Tag!).ColliderOf(shape);
        return collider != null && (queryMask & (1 << collider.SceneObject.Layer)) != 0;
    }

    // Jitter reports a ray that starts inside a shape as a hit at distance 0; such shapes are passed through.
    private static bool StartsOutside(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    // ---- character sweeps ------------------------------------------------------------------------

    /// <summary>
    /// Sweeps an upright capsule from <paramref name="center"/> along the unit <paramref name="direction"/> against
    /// static and kinematic bodies other than <paramref name="ignored"/>. The normal faces the capsule.
    /// </summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 center, Vector3 direction, float distance, RigidBody? ignored,
        out float hitDistance, out Vector3 normal, out Vector3 point)
    {
        EnsureSynced();
        sweepIgnored = ignored;
        var orientation = JQuaternion.Identity;
        JVector position = center;
        JVector dir = direction;
        bool found = world.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in position, in dir, distance, sweepFilter, null,
            out _, out _, out var contact, out var n, out var lambda);
        sweepIgnored = null;
        hitDistance = lambda;
        point = contact;
        normal = found ? FaceAgainst(n, direction) : Vector3.Zero;
        return found;
    }

    /// <summary>The normal of the static or kinematic surface straight below <paramref name="origin"/> within <paramref name="length"/>.</summary>
    internal bool ProbeDown(Vector3 origin, float length, RigidBody? ignored, out Vector3 normal)
    {
        sweepIgnored = ignored;
        bool found = world.DynamicTree.RayCast(origin, -JVector.UnitY, length, probeFilter, outsideFilter, out _, out var n, out _);
        sweepIgnored = null;
        normal = found ? Vector3.Normalize(n) : Vector3.Zero;
        return found;
    }

    /// <summary>Pushes an upright capsule out of the static and kinematic shapes it overlaps, deepest overlap first.</summary>
    internal void Depenetrate(float radius, float halfLength, ref Vector3 center, RigidBody? ignored)
    {
        EnsureSynced();
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var extent = new JVector(radius, radius + halfLength, radius);
        for (int pass = 0; pass < 4; pass++)
        {
            var box = new JBoundingBox((JVector)center - extent, (JVector)center + extent);
            overlapBuffer.Clear();
            world.DynamicTree.Query(overlapBuffer, in box);
            float deepest = 0f;
            var push = Vector3.Zero;
            foreach (var proxy in overlapBuffer)
            {
                if (proxy is not RigidBodyShape shape || !Blocks(shape.RigidBody, ignored)) continue;
                var body = shape.RigidBody;
                var orientation = body.Orientation;
                JVector relative = (Vector3)body.Position - center;
                if (!NarrowPhase.Collision(in capsule, in shape, in orientation, in relative, out _, out _, out var n, out var penetration)) continue;
                if (penetration <= deepest || !(n.LengthSquared() > 1e-12f)) continue;
                deepest = penetration;
                // Jitter's normal points from the capsule into the other shape; the way out is the opposite.
                push = -Vector3.Normalize(n) * penetration;
            }
            overlapBuffer.Clear();
            if (deepest <= 1e-5f) break;
            center += push;
        }
    }

    private bool BlocksCharacter(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && Blocks(shape.RigidBody, sweepIgnored);

    private static bool Blocks(RigidBody body, RigidBody? ignored) => body != ignored && body.MotionType != MotionType.Dynamic;

    private static Vector3 FaceAgainst(JVector n, Vector3 direction)
    {
        // A sweep that starts touching may come back without a usable normal: then it simply blocks.
        var length = n.Length();
        if (!(length > 1e-6f)) return -direction;
        var normal = (Vector3)n / length;
        return Vector3.Dot(normal, direction) > 0f ? -normal : normal;
    }

    // ---- simulation ------------------------------------------------------------------------------

    protected internal override void PhysicsStep(float fixedDelta)
    {
        Sync();
        world.Step(fixedDelta, multiThread: false);
        WriteBack();
    }

    // The Jitter world keeps its bodies in unmanaged buffers.
    protected internal override void Shutdown() => world.Dispose();

    /// <summary>Takes over transforms moved by code now, instead of at the next frame's first query.</summary>
    public void SyncTransforms() => Sync();

    internal void EnsureSynced()
    {
        if (structureDirty || syncedFrame != Engine.Clock.FrameCount) Sync();
    }

    private void Sync()
    {
        ApplyPending();
        // Backwards: a body removed on the way swaps the last, already synced one into its place.
        for (int i = bodies.Count - 1; i >= 0; i--) SyncBody(bodies[i]);
        // A collider found under another rigid body during the pass above moves now.
        ApplyPending();
        syncedFrame = Engine.Clock.FrameCount;
    }

    private void SyncBody(PhysicsBody body)
    {
        var owner = body.Owner;
        if (owner != null) SyncMotion(body, owner);
        var colliders = body.Colliders;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.Transform.Version != c.SyncedVersion)
            {
                if (c.FindRigidbody() != owner)
                {
                    // Moved under another rigid body, or out from under this one.
                    Detach(c);
                    Queue(c);
                    if (owner == null) return;
                    continue;
                }
                var offset = Vector3.Zero;
                var rotation = Quaternion.Identity;
                if (owner != null) ComputeOffset(body, c, out offset, out rotation);
                if (c.ShapeOutdated(offset, rotation, PoseTolerance)) body.ShapesDirty = true;
                c.SyncedVersion = CleanVersion(c.Transform);
            }
            else if (c.FieldsChanged()) body.ShapesDirty = true;
        }
        var t = body.Transform;
        if (t.Version != body.SyncedVersion || body.ShapesDirty)
        {
            Place(body);
            if (body.Jitter.MotionType != MotionType.Static) body.Jitter.SetActivationState(true);
            body.SyncedVersion = CleanVersion(t);
        }
        if (body.ShapesDirty) RebuildShapes(body);
    }

    /// <summary>Moves the Jitter body to its transform; a placement that is not finite never reaches the world.</summary>
    private void Place(PhysicsBody body)
    {
        body.GetPose(out var position, out var rotation);
        if (!IsFinite(position) || !(float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W)))
        {
            var path = body.Transform.SceneObject.Path;
            Engine.Log.Once("physics-pose:" + path, LogLevel.Warning, $"Physics: '{path}' is placed at {position}, {rotation}, which is not finite; its body stays where it was.");
            return;
        }
        var jitter = body.Jitter;
        if ((Vector3)jitter.Position != position) jitter.Position = position;
        if ((Quaternion)jitter.Orientation != rotation) jitter.Orientation = rotation;
    }

    private void SyncMotion(PhysicsBody body, Rigidbody owner)
    {
        var jitter = body.Jitter;
        var motion = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jitter.MotionType != motion)
        {
            jitter.MotionType = motion;
            body.ShapesDirty = true;
        }
        if (jitter.AffectedByGravity != owner.UseGravity) jitter.AffectedByGravity = owner.UseGravity;
        if (!owner.Mass.Equals(body.BuiltMass)) body.ShapesDirty = true;
    }

    private void RebuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        body.ClearShapes();
        foreach (var c in body.Colliders)
        {
            Vector3 offset = Vector3.Zero;
            Quaternion rotation = Quaternion.Identity;
            if (body.Owner != null) ComputeOffset(body, c, out offset, out rotation);
            c.SyncedVersion = CleanVersion(c.Transform);
            if (!c.CanBeDynamic && body.Jitter.MotionType == MotionType.Dynamic)
            {
                Engine.Log.Once("dynamic-mesh:" + c.SceneObject.Path, LogLevel.Warning, $"{c.GetType().Name} on '{c.SceneObject.Path}' cannot be part of a dynamic rigid body; make the body kinematic.");
                continue;
            }
            shapeBuffer.Clear();
            c.BuildShapes(shapeBuffer, offset, rotation);
            foreach (var shape in shapeBuffer) body.AddShape(shape, c);
        }
        shapeBuffer.Clear();
        var owner = body.Owner;
        if (owner == null) return;
        body.BuiltMass = owner.Mass;
        if (body.Jitter.MotionType != MotionType.Dynamic || body.ShapeCount == 0) return;
        var mass = owner.Mass;
        if (!(float.IsFinite(mass) && mass > 0f))
        {
            Engine.Log.Once("rigidbody-mass:" + owner.SceneObject.Path, LogLevel.Warning, $"Rigidbody on '{owner.SceneObject.Path}': mass {mass} is not positive; it weighs 1.");
            mass = 1f;
        }
        body.Jitter.SetMassInertia(mass);
    }

    private static void ComputeOffset(PhysicsBody body, Collider c, out Vector3 offset, out Quaternion rotation)
    {
        var bodyTransform = body.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        offset = Vector3.Transform(c.Transform.Position - bodyTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
    }

    private void WriteBack()
    {
        foreach (var body in bodies)
        {
            var jitter = body.Jitter;
            if (body.Owner == null || jitter.MotionType == MotionType.Static || !jitter.IsActive) continue;
            var t = body.Transform;
            Vector3 position = jitter.Position;
            Quaternion rotation = jitter.Orientation;
            if (t.Position == position && t.Rotation == rotation) continue;
            foreach (var c in body.Colliders) c.CleanBeforeWriteBack = c.Transform.Version == c.SyncedVersion;
            t.Position = position;
            t.Rotation = rotation;
            body.SyncedVersion = CleanVersion(t);
            foreach (var c in body.Colliders)
            {
                // The children moved with the body; only a move of their own asks for new shapes.
                if (!c.CleanBeforeWriteBack) continue;
                c.SyncedVersion = CleanVersion(c.Transform);
            }
        }
    }

    /// <summary>Moves a collider's own body to its transform at once, so queries later in the frame see it there.</summary>
    internal void Follow(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        Place(body);
        c.SyncedVersion = body.SyncedVersion = CleanVersion(c.Transform);
    }

    // ---- membership --------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        Queue(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        pendingColliders.Remove(c);
        if (c.Body != null) Detach(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Body != null || pendingRigidbodies.Contains(rb)) return;
        pendingRigidbodies.Add(rb);
        structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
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

    private void Queue(Collider c)
    {
        pendingColliders.Add(c);
        structureDirty = true;
    }

    private void ApplyPending()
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
        foreach (var body in bodies)
        {
            if (body.ShapesDirty) RebuildShapes(body);
        }
    }

    private PhysicsBody CreateBody(Rigidbody? owner, Collider? single, MotionType motion)
    {
        var jitter = world.CreateRigidBody();
        var body = new PhysicsBody(jitter, owner, single) { Index = bodies.Count };
        bodies.Add(body);
        Place(body);
        jitter.MotionType = motion;
        body.SyncedVersion = CleanVersion(body.Transform);
        return body;
    }

    private static void Attach(Collider c, PhysicsBody body)
    {
        body.Colliders.Add(c);
        c.Body = body;
        body.ShapesDirty = true;
    }

    private void Detach(Collider c)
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

    private void RemoveBody(PhysicsBody body)
    {
        world.Remove(body.Jitter);
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[body.Index] = moved;
        moved.Index = body.Index;
        bodies.RemoveAt(last);
    }

    // ---- debug view --------------------------------------------------------------------------------

    /// <summary>Adds the outline of every collider in the world as line segments (for the debug overlay).</summary>
    public void CollectDebugLines(List<(Vector3 A, Vector3 B)> lines)
    {
        EnsureSynced();
        debugSink.Lines = lines;
        foreach (var body in bodies) body.Jitter.DebugDraw(debugSink);
        debugSink.Lines = null;
    }

    private sealed class DebugLineSink : IDebugDrawer
    {
        public List<(Vector3 A, Vector3 B)>? Lines;

        public void DrawSegment(in JVector pA, in JVector pB, uint color) => Lines!.Add((pA, pB));

        public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
        {
            Lines!.Add((pA, pB));
            Lines.Add((pB, pC));
            Lines.Add((pC, pA));
        }
    }

    // ---- helpers -----------------------------------------------------------------------------------

    /// <summary>The transform's version after its world placement was read, so that a later change bumps it again.</summary>
    private static int CleanVersion(Scene.Transform t)
    {
        _ = t.LocalToWorld;
        return t.Version;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The unit vector along <paramref name="v"/>, also for finite vectors whose squared length overflows.</summary>
    internal static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        var largest = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        if (largest < 1e-20f)
        {
            unit = Vector3.Zero;
            return false;
        }
        unit = Vector3.Normalize(v / largest);
        return true;
    }
}
