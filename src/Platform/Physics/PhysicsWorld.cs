using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// The scene's physics over a Jitter2 world: keeps one Jitter body per rigid body and per collider without
/// one (<see cref="BodyRegistry"/>), takes over moved transforms and writes back simulated ones
/// (<see cref="BodySync"/>), steps the world in the fixed physics steps, and answers ray casts and the
/// character controller's sweeps (<see cref="PhysicsQueries"/>).
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly World world;
    private readonly PhysicsDebugLines debugLines = new();

    public PhysicsWorld(GameEngine engine) : base(engine)
    {
        // The edge filter keeps bodies sliding over a triangle mesh from catching on its inner edges.
        world = new World { Gravity = DefaultGravity, NarrowPhaseFilter = new TriangleEdgeCollisionFilter() };
        world.DynamicTree.Filter = MayCollide;
        var builder = new BodyBuilder(engine);
        Bodies = new BodyRegistry(world, builder);
        Sync = new BodySync(engine, Bodies, builder);
        Queries = new PhysicsQueries(engine, world, Sync);
    }

    // Jitter makes contacts only where a dynamic body takes part, and only a rigid body's body is ever dynamic: pairs of
    // bodies that have none (the level's colliders, the enemies' capsules, the player's controller) stay out of the
    // broadphase's pair list, which each step walks whole and each moved body edits. Whether a body has a rigid body
    // is fixed for its life, so a pair is judged the same when it is added and when it is taken out.
    private static bool MayCollide(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape first || b is not RigidBodyShape second) return true;
        if (first.RigidBody == second.RigidBody) return false;
        return !(first.RigidBody.Tag is PhysicsBody { Owner: null } && second.RigidBody.Tag is PhysicsBody { Owner: null });
    }

    /// <summary>The Jitter world underneath, for engine code and benchmarks that compare against it.</summary>
    internal World Jitter => world;

    internal BodyRegistry Bodies { get; }

    internal BodySync Sync { get; }

    internal PhysicsQueries Queries { get; }

    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (!FiniteVector.IsFinite(value))
            {
                Engine.Log.Warn($"Physics: gravity {value} is not a number; kept {(Vector3)world.Gravity}.");
                return;
            }
            world.Gravity = value;
        }
    }

    /// <summary>Number of Jitter bodies in the world (static colliders, rigid bodies, character capsules).</summary>
    public int BodyCount => Bodies.Bodies.Count;

    /// <summary>
    /// Casts a ray and reports the nearest collider it enters within <paramref name="maxDistance"/> on the
    /// layers of <paramref name="layerMask"/>. Colliders that contain the origin are not hit. A ray with a
    /// value that is not a finite number is refused with a log line (once per calling line).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = ~0,
        [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0) =>
        Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, callerFile, callerLine);

    protected internal override void PhysicsStep(float fixedDelta)
    {
        Sync.Sync();
        world.Step(fixedDelta, multiThread: false);
        Sync.WriteBack();
    }

    // The Jitter world keeps its bodies in unmanaged buffers.
    protected internal override void Shutdown() => world.Dispose();

    /// <summary>Takes over transforms moved by code now, instead of at the next frame's first query.</summary>
    public void SyncTransforms() => Sync.Sync();

    /// <summary>Adds the outline of every collider in the world as line segments (for the debug overlay).</summary>
    public void CollectDebugLines(List<(Vector3 A, Vector3 B)> lines)
    {
        Sync.EnsureSynced();
        debugLines.Collect(Bodies.Bodies, lines);
    }
}
