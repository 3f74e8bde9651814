using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Union;
using NetTopologySuite.Triangulate.Polygon;
using NetTopologySuite.Triangulate.Tri;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/>: each floor's footprint shrunk by the agent radius, minus the footprints
/// of the obstacles standing on it grown by that radius, triangulated by constrained Delaunay.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>Segments per quarter circle where obstacles are rounded.</summary>
    public const int QuadrantSegments = 8;

    private const float SameHeight = 1e-3f;

    // A buffer puts its vertices on the circle, so its chords cut inside it; growing the distance by
    // 1 / cos(half a segment's angle) puts the chords on the circle and keeps agents the full radius away.
    private static readonly double ChordAllowance = 1.0 / Math.Cos(Math.PI / (4 * QuadrantSegments));

    public static NavMesh Build(IReadOnlyList<WalkableArea> areas, IReadOnlyList<ObstacleFootprint> obstacles)
    {
        var output = new MeshOutput();
        foreach (var floor in GroupFloors(areas))
        {
            var free = FreeArea(floor, obstacles);
            if (!free.IsEmpty) output.Append(free, floor.Height);
        }
        return output.ToMesh();
    }

    /// <summary>The walkable region of one floor after obstacles: what gets triangulated.</summary>
    internal static Geometry FreeArea(WalkableArea floor, IReadOnlyList<ObstacleFootprint> obstacles)
    {
        var radius = floor.Agent.Radius;
        var walkable = radius > 0f ? floor.Footprint.Buffer(-radius) : floor.Footprint;
        var blocked = new List<Geometry>();
        foreach (var obstacle in obstacles)
        {
            if (!obstacle.Blocks(floor.Height, floor.Agent)) continue;
            var grow = obstacle.Rounding + radius;
            blocked.Add(grow > 0f ? obstacle.Core.Buffer(grow * ChordAllowance, QuadrantSegments) : obstacle.Core);
        }
        if (blocked.Count == 0 || walkable.IsEmpty) return walkable;
        return walkable.Difference(UnaryUnionOp.Union(blocked));
    }

    /// <summary>Floors at one height for one agent size are one region, so touching grounds join.</summary>
    private static List<WalkableArea> GroupFloors(IReadOnlyList<WalkableArea> areas)
    {
        var floors = new List<WalkableArea>();
        var shapes = new List<List<Geometry>>();
        foreach (var area in areas)
        {
            int match = floors.FindIndex(f => MathF.Abs(f.Height - area.Height) < SameHeight && f.Agent == area.Agent);
            if (match < 0)
            {
                floors.Add(area);
                shapes.Add(new List<Geometry> { area.Footprint });
            }
            else
            {
                shapes[match].Add(area.Footprint);
            }
        }
        for (int i = 0; i < floors.Count; i++)
        {
            if (shapes[i].Count > 1) floors[i] = floors[i] with { Footprint = UnaryUnionOp.Union(shapes[i]) };
        }
        return floors;
    }

    /// <summary>Collects triangles of every floor into shared arrays, welding equal corners.</summary>
    private sealed class MeshOutput
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<int> corners = new();
        private readonly List<int> neighbors = new();

        public void Append(Geometry free, float height)
        {
            var tris = new ConstrainedDelaunayTriangulator(free).GetTriangles();
            var welded = new Dictionary<(double, double), int>();
            var ids = new Dictionary<Tri, int>(ReferenceEqualityComparer.Instance);
            int first = corners.Count / 3;
            for (int i = 0; i < tris.Count; i++) ids.Add(tris[i], first + i);

            foreach (var tri in tris)
            {
                int a = Weld(tri.GetCoordinate(0), height, welded);
                int b = Weld(tri.GetCoordinate(1), height, welded);
                int c = Weld(tri.GetCoordinate(2), height, welded);
                var pa = new Vector2(vertices[a].X, vertices[a].Z);
                var pb = new Vector2(vertices[b].X, vertices[b].Z);
                var pc = new Vector2(vertices[c].X, vertices[c].Z);
                if (Geometry2D.Cross(pa, pb, pc) < 0f) (b, c) = (c, b);
                corners.Add(a);
                corners.Add(b);
                corners.Add(c);
                neighbors.Add(-1);
                neighbors.Add(-1);
                neighbors.Add(-1);
            }

            // Adjacency comes from the triangulation; which of our edges each neighbour sits on is read from
            // the shared corners, so the winding flip above cannot mislabel it.
            for (int i = 0; i < tris.Count; i++)
            {
                int self = first + i;
                for (int k = 0; k < 3; k++)
                {
                    var adjacent = tris[i].GetAdjacent(k);
                    if (adjacent == null) continue;
                    int other = ids[adjacent];
                    int edge = SharedEdge(self, other);
                    if (edge >= 0) neighbors[self * 3 + edge] = other;
                }
            }
        }

        public NavMesh ToMesh() => new(vertices.ToArray(), corners.ToArray(), neighbors.ToArray());

        private int Weld(Coordinate c, float height, Dictionary<(double, double), int> welded)
        {
            if (welded.TryGetValue((c.X, c.Y), out int id)) return id;
            id = vertices.Count;
            vertices.Add(new Vector3((float)c.X, height, (float)c.Y));
            welded.Add((c.X, c.Y), id);
            return id;
        }

        private int SharedEdge(int triangle, int other)
        {
            for (int edge = 0; edge < 3; edge++)
            {
                int from = corners[triangle * 3 + edge];
                int to = corners[triangle * 3 + (edge + 1) % 3];
                if (HasCorner(other, from) && HasCorner(other, to)) return edge;
            }
            return -1;
        }

        private bool HasCorner(int triangle, int vertex) =>
            corners[triangle * 3] == vertex || corners[triangle * 3 + 1] == vertex || corners[triangle * 3 + 2] == vertex;
    }
}
