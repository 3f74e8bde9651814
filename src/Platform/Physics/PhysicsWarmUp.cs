using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// Steps a small throwaway physics world on a worker thread, once per process: the physics engine's first steps
/// cost milliseconds of its own start (its code made ready, its pools filled) that would otherwise fall on the
/// first frame of the first scene with bodies. The window's host starts it once the first frame is shown, so
/// it runs while the menu is up. It touches no engine: the world and its bodies are its own.
/// </summary>
public static class PhysicsWarmUp
{
    private static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0) Task.Run(Run);
    }

    private static void Run()
    {
        using var world = new World { Gravity = PhysicsWorld.DefaultGravity, NarrowPhaseFilter = new TriangleEdgeCollisionFilter() };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(10f, 1f, 10f));
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < 4; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(i % 2 == 0 ? new CapsuleShape(0.4f, 1f) : new SphereShape(0.5f));
            body.Position = new JVector(i * 0.6f, 1.2f, 0f);
        }
        for (int i = 0; i < 3; i++) world.Step(1f / 60f, multiThread: false);
    }
}
