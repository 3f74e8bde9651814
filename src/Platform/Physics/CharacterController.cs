using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides it along walls and floors of the static and
/// kinematic world, steps up ledges no higher than <see cref="StepOffset"/> and refuses slopes steeper than
/// <see cref="SlopeLimit"/>. Rays hit it like any collider. <see cref="Collider.Center"/> is in the object's
/// frame (not scaled); changing <see cref="Height"/> keeps the centre where it is.
/// </summary>
public sealed class CharacterController : Collider
{
    private const float MinMove = 1e-5f;

    /// <summary>Total height, end caps included.</summary>
    public float Height = 2f;
    public float Radius = 0.5f;

    /// <summary>Highest ledge the capsule walks up onto.</summary>
    public float StepOffset = 0.3f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.08f;

    private float builtHeight;
    private float builtRadius;

    /// <summary>Whether the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The displacement the last move actually made, over that frame's delta.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Sides that touched something in the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    internal override bool JoinsRigidbody => false;

    internal override MotionType OwnMotion => MotionType.Kinematic;

    internal override void GetBodyPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position + Vector3.Transform(Center, Transform.Rotation);
        rotation = Quaternion.Identity;
    }

    protected override void AddShapes(List<RigidBodyShape> shapes, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (!IsUsable(Radius) || !float.IsFinite(Height))
        {
            RefuseSize($"radius {Radius} and height {Height} make no capsule");
            return;
        }
        shapes.Add(new CapsuleShape(Radius, HalfLength * 2f));
    }

    protected override bool ShapeDataChanged() => !Height.Equals(builtHeight) || !Radius.Equals(builtRadius);

    protected override void RememberShapeData()
    {
        builtHeight = Height;
        builtRadius = Radius;
    }

    private float HalfLength => MathF.Max(0f, Height * 0.5f - Radius);

    /// <summary>
    /// Moves the capsule by <paramref name="displacement"/> as far as the world lets it, sliding along what it
    /// meets. A displacement that is not finite is refused with a log line and moves nothing.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!FiniteVector.IsFinite(displacement))
        {
            Engine.Log.Once("controller-move:" + SceneObject.Path, LogLevel.Warning, $"CharacterController on '{SceneObject.Path}': move {displacement} is not a number; refused.");
            return CollisionFlags.None;
        }
        if (!InWorld || !IsUsable(Radius) || !float.IsFinite(Height))
        {
            Engine.Log.Once("controller-off:" + SceneObject.Path, LogLevel.Warning, $"CharacterController on '{SceneObject.Path}' is inactive or has no usable size; Move does nothing.");
            return CollisionFlags.None;
        }
        var world = World;
        world.Sync.EnsureSynced();
        GetBodyPose(out var start, out _);
        var motion = new CapsuleMotion(world.Queries, this, Body?.Jitter, HalfLength);
        var center = start;
        world.Queries.Depenetrate(Radius, HalfLength, ref center, Body?.Jitter);

        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        bool stepping = IsGrounded && StepOffset > 0f && horizontal.LengthSquared() > MinMove * MinMove;
        var end = motion.Run(center, horizontal, displacement.Y, stepping ? StepOffset : 0f, IsGrounded, out var flags, out var grounded);
        // A step that ends up in the air above where we started was no step: take the plain move instead.
        if (stepping && !grounded && end.Y > center.Y + MinMove)
            end = motion.Run(center, horizontal, displacement.Y, 0f, IsGrounded, out flags, out grounded);

        if (!FiniteVector.IsFinite(end))
        {
            Engine.Log.Once("controller-lost:" + SceneObject.Path, LogLevel.Error, $"CharacterController on '{SceneObject.Path}': the move from {start} by {displacement} came out as {end}; refused.");
            return CollisionFlags.None;
        }
        IsGrounded = grounded;
        CollisionFlags = flags;
        var moved = end - start;
        if (moved.LengthSquared() < MinMove * MinMove) moved = Vector3.Zero;
        var delta = Engine.Clock.DeltaTime;
        Velocity = delta > 0f ? moved / delta : Vector3.Zero;
        if (moved != Vector3.Zero)
        {
            Transform.Position += moved;
            world.Sync.Follow(this);
        }
        return flags;
    }
}
