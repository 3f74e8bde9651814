using System.Numerics;
using Jitter2.Dynamics;
using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// Keeps the Jitter bodies and the transforms in step: transforms moved by code are taken over once a frame
/// (at the first query or step), and the bodies the simulation moved are written back after each step.
/// </summary>
internal sealed class BodySync
{
    private const float PoseTolerance = 1e-5f;

    private readonly GameEngine engine;
    private readonly BodyRegistry registry;
    private readonly BodyBuilder builder;
    private long syncedFrame = -1;

    public BodySync(GameEngine engine, BodyRegistry registry, BodyBuilder builder)
    {
        this.engine = engine;
        this.registry = registry;
        this.builder = builder;
    }

    public void EnsureSynced()
    {
        if (registry.StructureDirty || syncedFrame != engine.Clock.FrameCount) Sync();
    }

    public void Sync()
    {
        registry.ApplyPending();
        var bodies = registry.Bodies;
        // Backwards: a body removed on the way swaps the last, already synced one into its place.
        for (int i = bodies.Count - 1; i >= 0; i--) SyncBody(bodies[i]);
        // A collider found under another rigid body during the pass above moves now.
        registry.ApplyPending();
        syncedFrame = engine.Clock.FrameCount;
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
                    registry.Detach(c);
                    registry.Queue(c);
                    if (owner == null) return;
                    continue;
                }
                var offset = Vector3.Zero;
                var rotation = Quaternion.Identity;
                if (owner != null) BodyBuilder.ComputeOffset(body, c, out offset, out rotation);
                if (c.ShapeOutdated(offset, rotation, PoseTolerance)) body.ShapesDirty = true;
                c.SyncedVersion = BodyBuilder.CleanVersion(c.Transform);
            }
            else if (c.FieldsChanged()) body.ShapesDirty = true;
        }
        var t = body.Transform;
        if (t.Version != body.SyncedVersion || body.ShapesDirty)
        {
            builder.Place(body);
            if (body.Jitter.MotionType != MotionType.Static) body.Jitter.SetActivationState(true);
            body.SyncedVersion = BodyBuilder.CleanVersion(t);
        }
        if (body.ShapesDirty) builder.RebuildShapes(body);
    }

    private static void SyncMotion(PhysicsBody body, Rigidbody owner)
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

    /// <summary>Moves the transforms of the bodies the simulation moved.</summary>
    public void WriteBack()
    {
        foreach (var body in registry.Bodies)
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
            body.SyncedVersion = BodyBuilder.CleanVersion(t);
            foreach (var c in body.Colliders)
            {
                // The children moved with the body; only a move of their own asks for new shapes.
                if (!c.CleanBeforeWriteBack) continue;
                c.SyncedVersion = BodyBuilder.CleanVersion(c.Transform);
            }
        }
    }

    /// <summary>Moves a collider's own body to its transform at once, so queries later in the frame see it there.</summary>
    public void Follow(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        builder.Place(body);
        c.SyncedVersion = body.SyncedVersion = BodyBuilder.CleanVersion(c.Transform);
    }
}
