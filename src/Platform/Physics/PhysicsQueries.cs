using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// What is asked of the world: ray casts for game code, and the capsule sweeps, ground probes and
/// depenetration the character controller moves by. Each query takes over moved transforms first.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly GameEngine engine;
    private readonly World world;
    private readonly BodySync sync;
    private readonly List<IDynamicTreeProxy> overlapBuffer = new();
    private readonly DynamicTree.RayCastFilterPre layerFilter;
    private readonly DynamicTree.RayCastFilterPost outsideFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    private readonly DynamicTree.RayCastFilterPre probeFilter;
    private int queryMask;
    private RigidBody? sweepIgnored;

    public PhysicsQueries(GameEngine engine, World world, BodySync sync)
    {
        this.engine = engine;
        this.world = world;
        this.sync = sync;
        layerFilter = AcceptsLayer;
        outsideFilter = StartsOutside;
        sweepFilter = BlocksCharacter;
        probeFilter = BlocksCharacter;
    }

    // ---- ray casts -------------------------------------------------------------------------------

    /// <summary>See <see cref="PhysicsWorld.Raycast"/>; the caller's file and line name a refused ray in the log.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, string callerFile, int callerLine)
    {
        hit = default;
        if (!FiniteVector.IsFinite(origin) || !FiniteVector.IsFinite(direction) || !float.IsFinite(maxDistance))
        {
            RefuseRay(callerFile, callerLine, $"origin {origin}, direction {direction}, length {maxDistance} is not finite");
            return false;
        }
        if (!FiniteVector.TryNormalize(direction, out var dir))
        {
            RefuseRay(callerFile, callerLine, "the direction is zero");
            return false;
        }
        if (maxDistance <= 0f) return false;
        sync.EnsureSynced();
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
        engine.Log.Once("raycast:" + file + ":" + line, LogLevel.Warning, $"Physics.Raycast refused at {Path.GetFileName(file)}:{line}: {why}.");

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
    public bool SweepCapsule(float radius, float halfLength, Vector3 center, Vector3 direction, float distance, RigidBody? ignored,
        out float hitDistance, out Vector3 normal, out Vector3 point)
    {
        sync.EnsureSynced();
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
    public bool ProbeDown(Vector3 origin, float length, RigidBody? ignored, out Vector3 normal)
    {
        sweepIgnored = ignored;
        bool found = world.DynamicTree.RayCast(origin, -JVector.UnitY, length, probeFilter, outsideFilter, out _, out var n, out _);
        sweepIgnored = null;
        normal = found ? Vector3.Normalize(n) : Vector3.Zero;
        return found;
    }

    /// <summary>Pushes an upright capsule out of the static and kinematic shapes it overlaps, deepest overlap first.</summary>
    public void Depenetrate(float radius, float halfLength, ref Vector3 center, RigidBody? ignored)
    {
        sync.EnsureSynced();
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
}
