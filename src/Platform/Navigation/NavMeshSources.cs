/*
 * Turns the scene's objects into flat ground shapes with heights: walkable areas from the
 * surfaces, obstacle footprints from the static colliders. Collect gathers both lists, which
 * NavigationSystem and NavMeshPreparation hand to the mesh build, while FirstAgent and HasSurface
 * only answer whether a mesh is needed and whether there is ground for it. World X and Z become
 * the plane's X and Y, and world Y survives only as heights. The order of the lists matters,
 * because baked keys and prepared meshes match only the same sources in the same order.
 */
using System.Numerics;
using NetTopologySuite.Geometries;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Navigation;

/// <summary>Reads what the mesh is built from out of the scene: the walkable surfaces and the static colliders.</summary>
internal static class NavMeshSources
{
    private static readonly GeometryFactory Factory = new();

    /// <summary>The walkable areas and obstacles of a scene; a faulty surface is logged (when a log is given) and left out.</summary>
    public static void Collect(IReadOnlyList<SceneObject> roots, List<WalkableArea> areas, List<ObstacleFootprint> obstacles, Log? log)
    {
        var surfaces = new List<NavMeshSurface>();
        foreach (var root in roots) root.GetComponentsInChildren(surfaces);
        foreach (var surface in surfaces)
        {
            if (!surface.Enabled) continue;
            var area = AreaOf(surface, out var fault);
            // A preparation collects without a log; the later Rebuild collects again with one, so
            // the fault is still reported.
            if (area != null) areas.Add(area);
            else log?.Error($"{surface}: {fault}");
        }
        // Callers treat no areas as no mesh, so walking the colliders would be wasted.
        if (areas.Count == 0) return;

        var colliders = new List<Collider>();
        foreach (var root in roots) root.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            // Only level geometry carves the mesh; agents and bodies move.
            if (!collider.Enabled || !collider.IsStatic || collider.GetComponentInParent<NavMeshAgent>() != null) continue;
            // Heights are not compared with the ground here, so a surface's own static box is
            // collected as well.
            var obstacle = FootprintOf(collider);
            if (obstacle != null) obstacles.Add(obstacle);
        }
    }

    public static SceneObject? FirstAgent(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            // Inactive agents count too, so the mesh is ready before one of them is switched on.
            var agent = root.GetComponentInChildren<NavMeshAgent>(includeInactive: true);
            if (agent != null) return agent.SceneObject;
        }
        return null;
    }

    public static bool HasSurface(IReadOnlyList<SceneObject> roots)
    {
        var surfaces = new List<NavMeshSurface>();
        foreach (var root in roots) root.GetComponentsInChildren(surfaces);
        // A faulty surface still counts as ground here; Collect is what reports its fault.
        return surfaces.Exists(static s => s.Enabled);
    }

    private static WalkableArea? AreaOf(NavMeshSurface surface, out string fault)
    {
        fault = "";
        if (!surface.Agent.IsValid)
        {
            fault = $"agent radius {surface.AgentRadius}, height {surface.AgentHeight} and step height {surface.StepHeight} must be finite, the height above 0 and the others at least 0; the surface is left out of the navigation mesh.";
            return null;
        }
        var size = surface.Size;
        var transform = surface.Transform;
        // Only an exact zero selects the box; a Size of (4, 0) goes on to the size check and is
        // refused.
        if (size == Vector2.Zero)
        {
            var box = surface.GetComponent<BoxCollider>();
            if (box == null)
            {
                fault = "it has no Size and no BoxCollider to take the walkable footprint from; the surface is left out of the navigation mesh.";
                return null;
            }
            var corners = BoxCorners(box);
            if (!AllFinite(corners))
            {
                fault = "its BoxCollider's placement is not finite; the surface is left out of the navigation mesh.";
                return null;
            }
            // The area is level at the highest corner even when the box is tilted: a 2 by 2
            // cross-section rolled 45 degrees is walked on about 1.41 above its centre.
            float top = float.NegativeInfinity;
            foreach (var corner in corners) top = MathF.Max(top, corner.Y);
            return new WalkableArea(Hull(corners), top, surface.Agent);
        }
        if (!(float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X > 0f && size.Y > 0f))
        {
            fault = $"Size {size} is not a walkable size (both sides above 0); the surface is left out of the navigation mesh.";
            return null;
        }
        var half = new Vector3(size.X * 0.5f, 0f, size.Y * 0.5f);
        var footprint = Hull(
            transform.TransformPoint(new Vector3(-half.X, 0f, -half.Z)),
            transform.TransformPoint(new Vector3(half.X, 0f, -half.Z)),
            transform.TransformPoint(new Vector3(half.X, 0f, half.Z)),
            transform.TransformPoint(new Vector3(-half.X, 0f, half.Z)));
        // Unlike the box case, the height is the object's own position, whatever the tilt of the
        // rectangle.
        return new WalkableArea(footprint, transform.Position.Y, surface.Agent);
    }

    /// <summary>What a static collider blocks; null for shapes without a usable size (physics has logged them).</summary>
    private static ObstacleFootprint? FootprintOf(Collider collider)
    {
        var transform = collider.Transform;
        // Mirrored objects have negative scale, which would otherwise turn the radii below
        // negative.
        var scale = Vector3.Abs(transform.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
            {
                var corners = BoxCorners(box);
                if (!AllFinite(corners) || !(box.Size.X > 0f && box.Size.Y > 0f && box.Size.Z > 0f)) return null;
                float bottom = float.PositiveInfinity, top = float.NegativeInfinity;
                foreach (var corner in corners)
                {
                    bottom = MathF.Min(bottom, corner.Y);
                    top = MathF.Max(top, corner.Y);
                }
                // The hull is the whole shape, so its rounding is 0; spheres and capsules give a
                // thin core and their radius as rounding.
                return new ObstacleFootprint(Hull(corners), 0f, bottom, top);
            }
            case SphereCollider sphere:
            {
                var centre = transform.TransformPoint(sphere.Center);
                // The largest axis keeps the shape a sphere: radius 0.5 under scale (1, 3, 2)
                // becomes 1.5.
                float radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                if (!AllFinite(centre) || !(float.IsFinite(radius) && radius > 0f)) return null;
                return new ObstacleFootprint(Factory.CreatePoint(new Coordinate(centre.X, centre.Z)), radius, centre.Y - radius, centre.Y + radius);
            }
            case CapsuleCollider capsule:
            {
                // The axis runs along local Y between the centres of the two end caps.
                float radius = capsule.Radius * MathF.Max(scale.X, scale.Z);
                // Height includes both caps: height 2 and radius 0.5 leave 0.5 either side of the
                // centre, while height 0.8 would give -0.1 and is held at 0, a sphere.
                float half = MathF.Max(0f, capsule.Height * scale.Y * 0.5f - radius);
                var centre = transform.TransformPoint(capsule.Center);
                // Normalised because the scale is already in the half length; a direction of zero
                // length becomes NaN and is refused below.
                var axis = Vector3.Normalize(transform.TransformDirection(Vector3.UnitY)) * half;
                var a = centre - axis;
                var b = centre + axis;
                if (!AllFinite(a) || !AllFinite(b) || !(float.IsFinite(radius) && radius > 0f)) return null;
                // An upright capsule's ends fall on one ground point, so a point replaces a line
                // without length.
                Geometry core = Math.Abs(a.X - b.X) + Math.Abs(a.Z - b.Z) < 1e-5f
                    ? Factory.CreatePoint(new Coordinate(centre.X, centre.Z))
                    : Factory.CreateLineString(new[] { new Coordinate(a.X, a.Z), new Coordinate(b.X, b.Z) });
                return new ObstacleFootprint(core, radius, MathF.Min(a.Y, b.Y) - radius, MathF.Max(a.Y, b.Y) + radius);
            }
            default:
                return null;
        }
    }

    private static Vector3[] BoxCorners(BoxCollider box)
    {
        var corners = new Vector3[8];
        var half = box.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks the side on one axis: i = 5 (binary 101) is +X, -Y, +Z.
            var local = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = box.Transform.TransformPoint(local);
        }
        return corners;
    }

    private static bool AllFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool AllFinite(Vector3[] points) => Array.TrueForAll(points, AllFinite);

    /// <summary>The outline on the ground plane of points seen from above.</summary>
    private static Geometry Hull(params Vector3[] points)
    {
        var coordinates = new Coordinate[points.Length];
        for (int i = 0; i < points.Length; i++) coordinates[i] = new Coordinate(points[i].X, points[i].Z);
        // Point order does not matter to the hull, and points in one line, as from a rectangle
        // standing on edge, give a line rather than a polygon.
        return Factory.CreateMultiPointFromCoords(coordinates).ConvexHull();
    }
}
