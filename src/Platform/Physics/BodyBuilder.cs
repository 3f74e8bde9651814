using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Physics;

/// <summary>Puts a Jitter body where its transform is and builds its shapes and mass from its colliders.</summary>
internal sealed class BodyBuilder
{
    private readonly GameEngine engine;
    private readonly List<RigidBodyShape> shapeBuffer = new();

    public BodyBuilder(GameEngine engine) => this.engine = engine;

    /// <summary>Moves the Jitter body to its transform; a placement that is not finite never reaches the world.</summary>
    public void Place(PhysicsBody body)
    {
        body.GetPose(out var position, out var rotation);
        if (!FiniteVector.IsFinite(position) || !FiniteVector.IsFinite(rotation))
        {
            var path = body.Transform.SceneObject.Path;
            engine.Log.Once("physics-pose:" + path, LogLevel.Warning, $"Physics: '{path}' is placed at {position}, {rotation}, which is not finite; its body stays where it was.");
            return;
        }
        var jitter = body.Jitter;
        bool moved = (Vector3)jitter.Position != position;
        bool turned = (Quaternion)jitter.Orientation != rotation;
        if (moved && turned)
        {
            // Each of the two setters takes the body's shapes out of the broadphase tree and puts them back: a walking
            // body turns too, so its new pose is set with one refit.
            jitter.Data.Orientation = rotation;
            jitter.Position = position;
        }
        else if (moved) jitter.Position = position;
        else if (turned) jitter.Orientation = rotation;
    }

    public void RebuildShapes(PhysicsBody body)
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
                engine.Log.Once("dynamic-mesh:" + c.SceneObject.Path, LogLevel.Warning, $"{c.GetType().Name} on '{c.SceneObject.Path}' cannot be part of a dynamic rigid body; make the body kinematic.");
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
            engine.Log.Once("rigidbody-mass:" + owner.SceneObject.Path, LogLevel.Warning, $"Rigidbody on '{owner.SceneObject.Path}': mass {mass} is not positive; it weighs 1.");
            mass = 1f;
        }
        body.Jitter.SetMassInertia(mass);
    }

    /// <summary>Where a collider sits in its rigid body's frame.</summary>
    public static void ComputeOffset(PhysicsBody body, Collider c, out Vector3 offset, out Quaternion rotation)
    {
        var bodyTransform = body.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        offset = Vector3.Transform(c.Transform.Position - bodyTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
    }

    /// <summary>The transform's version after its world placement was read, so that a later change bumps it again.</summary>
    public static int CleanVersion(Scene.Transform t)
    {
        _ = t.LocalToWorld;
        return t.Version;
    }
}
