using System.Numerics;
using Jitter2.Dynamics;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// One character move in three passes of capsule sweeps: up (by the step height and any upward motion),
/// across (collide and slide along up to two planes at a time), and down (back by the step, the downward
/// motion, and a snap onto ground that was under the capsule before).
/// </summary>
internal readonly struct CapsuleMotion
{
    private const int MaxSlides = 4;
    private const float MinMove = 1e-5f;
    private const float EdgeProbeInset = 0.02f;
    private const float EdgeProbeLift = 0.05f;

    private readonly PhysicsQueries queries;
    private readonly RigidBody? self;
    private readonly float radius;
    private readonly float halfLength;
    private readonly float skin;
    private readonly float stepOffset;
    private readonly float minGroundY;

    public CapsuleMotion(PhysicsQueries queries, CharacterController controller, RigidBody? self, float halfLength)
    {
        this.queries = queries;
        this.self = self;
        radius = controller.Radius;
        this.halfLength = halfLength;
        skin = float.IsFinite(controller.SkinWidth) ? MathF.Max(controller.SkinWidth, 1e-3f) : 1e-3f;
        stepOffset = float.IsFinite(controller.StepOffset) ? MathF.Max(controller.StepOffset, 0f) : 0f;
        var limit = float.IsFinite(controller.SlopeLimit) ? Math.Clamp(controller.SlopeLimit, 0f, 90f) : 45f;
        minGroundY = MathF.Cos(limit * (MathF.PI / 180f));
    }

    /// <summary>The capsule centre after the move from <paramref name="center"/>.</summary>
    public Vector3 Run(Vector3 center, Vector3 horizontal, float vertical, float stepUp, bool snap, out CollisionFlags flags, out bool grounded)
    {
        flags = CollisionFlags.None;
        grounded = false;
        float feet = center.Y - halfLength - radius;

        float rise = stepUp + MathF.Max(vertical, 0f);
        float risen = 0f;
        if (rise > 0f)
        {
            risen = Free(center, Vector3.UnitY, rise, out bool blocked);
            if (blocked && vertical > 0f) flags |= CollisionFlags.Above;
            center.Y += risen;
        }

        if (horizontal.LengthSquared() > MinMove * MinMove) center = Slide(center, horizontal, feet, steepIsWall: true, ref flags, ref grounded);

        float descend = MathF.Min(stepUp, risen) + MathF.Max(-vertical, 0f);
        float snapReach = snap && vertical <= 0f ? stepOffset : 0f;
        if (descend + snapReach > 0f) center = Descend(center, descend, snapReach, feet, ref flags, ref grounded);
        return center;
    }

    /// <summary>How far the capsule moves along <paramref name="direction"/> before it comes within the skin of something.</summary>
    private float Free(Vector3 center, Vector3 direction, float distance, out bool blocked)
    {
        blocked = queries.SweepCapsule(radius, halfLength, center, direction, distance + skin, self, out var hit, out _, out _);
        return blocked ? Math.Clamp(hit - skin, 0f, distance) : distance;
    }

    private Vector3 Descend(Vector3 center, float descend, float snapReach, float feet, ref CollisionFlags flags, ref bool grounded)
    {
        var down = -Vector3.UnitY;
        float reach = descend + snapReach;
        if (!queries.SweepCapsule(radius, halfLength, center, down, reach + skin, self, out var hit, out var normal, out var point))
        {
            center.Y -= descend;
            return center;
        }
        bool walkable = IsWalkable(normal, point, feet, center);
        // Over walkable ground the capsule keeps a full skin below it, rising a little where the ground rose
        // under it (a ramp walked up), so the next sweeps across start clear of it.
        float travel = Math.Clamp(hit - skin, walkable ? -skin : 0f, reach);
        // The snap only pulls the capsule onto ground it can stand on.
        if (travel > descend && !walkable)
        {
            center.Y -= descend;
            return center;
        }
        center.Y -= travel;
        flags |= Side(point, center);
        if (walkable)
        {
            grounded = true;
            return center;
        }
        float rest = descend - travel;
        // Too steep to stand on: slide down along it.
        return rest > MinMove ? Slide(center, down * rest, feet, steepIsWall: false, ref flags, ref grounded) : center;
    }

    private Vector3 Slide(Vector3 center, Vector3 move, float feet, bool steepIsWall, ref CollisionFlags flags, ref bool grounded)
    {
        var intended = move;
        var remaining = move;
        var first = Vector3.Zero;
        int planes = 0;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = remaining.Length();
            if (length < MinMove) break;
            var dir = remaining / length;
            if (!queries.SweepCapsule(radius, halfLength, center, dir, length + skin, self, out var hit, out var normal, out var point))
            {
                center += remaining;
                break;
            }
            float travel = Math.Clamp(hit - skin, 0f, length);
            center += dir * travel;
            // Keep a full skin to the surface also when it was met at a grazing angle.
            float gap = (hit - travel) * -Vector3.Dot(dir, normal);
            if (gap < skin) center += normal * (skin - gap);
            flags |= Side(point, center);

            bool walkable = IsWalkable(normal, point, feet, center);
            if (walkable && point.Y < center.Y - halfLength) grounded = true;
            var plane = walkable || !steepIsWall ? normal : Upright(normal);
            remaining = dir * (length - travel);
            if (planes == 0)
            {
                first = plane;
                planes = 1;
                remaining -= Vector3.Dot(remaining, plane) * plane;
            }
            else
            {
                var crease = Vector3.Cross(first, plane);
                remaining = crease.LengthSquared() < 1e-8f
                    ? remaining - Vector3.Dot(remaining, plane) * plane
                    : Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease));
                first = plane;
            }
            // Never slide back against the way we meant to go.
            if (Vector3.Dot(remaining, intended) <= 0f) break;
        }
        return center;
    }

    /// <summary>Ground the capsule can stand on: not above the step height, and not steeper than the slope limit.</summary>
    private bool IsWalkable(Vector3 normal, Vector3 point, float feet, Vector3 center)
    {
        if (point.Y > feet + stepOffset) return false;
        if (normal.Y >= minGroundY) return true;
        // The rounded bottom meets an edge at a slant: judge the surface just beyond the edge instead.
        var outward = new Vector3(point.X - center.X, 0f, point.Z - center.Z);
        if (outward.LengthSquared() < 1e-8f) return false;
        var probe = point + Vector3.Normalize(outward) * EdgeProbeInset + Vector3.UnitY * EdgeProbeLift;
        return queries.ProbeDown(probe, 2f * EdgeProbeLift, self, out var surface) && surface.Y >= minGroundY;
    }

    /// <summary>A surface it cannot walk on acts as a vertical wall, so sliding never climbs it.</summary>
    private static Vector3 Upright(Vector3 normal)
    {
        var flat = new Vector3(normal.X, 0f, normal.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : normal;
    }

    private CollisionFlags Side(Vector3 point, Vector3 center)
    {
        if (point.Y < center.Y - halfLength) return CollisionFlags.Below;
        if (point.Y > center.Y + halfLength) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }
}
