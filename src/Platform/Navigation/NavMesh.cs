using System.Numerics;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// The walkable triangles of a scene, with their neighbours across shared edges and the connected
/// islands they form. Triangles wind counter-clockwise in the (x, z) plane; neighbour <c>i</c> of a
/// triangle lies across its edge from corner <c>i</c> to corner <c>i + 1</c>. Built once by
/// <see cref="NavMeshBuilder"/>, then only read; queries reuse their buffers (main thread only).
/// </summary>
public sealed class NavMesh
{
    private const float InitialSearchRadius = 2f;

    private readonly Vector3[] vertices;
    private readonly int[] corners;
    private readonly int[] neighbors;
    private readonly int[] islands;
    private readonly TriangleGrid index;
    private readonly float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
    private readonly float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
    private readonly NearestSearch nearest;

    internal NavMesh(Vector3[] vertices, int[] corners, int[] neighbors)
    {
        this.vertices = vertices;
        this.corners = corners;
        this.neighbors = neighbors;
        islands = new int[TriangleCount];
        IslandCount = LabelIslands();
        var boxes = new float[TriangleCount * 4];
        for (int t = 0; t < TriangleCount; t++)
        {
            float x0 = float.PositiveInfinity, z0 = float.PositiveInfinity, x1 = float.NegativeInfinity, z1 = float.NegativeInfinity;
            for (int k = 0; k < 3; k++)
            {
                var v = vertices[Corner(t, k)];
                x0 = MathF.Min(x0, v.X);
                z0 = MathF.Min(z0, v.Z);
                x1 = MathF.Max(x1, v.X);
                z1 = MathF.Max(z1, v.Z);
            }
            boxes[t * 4] = x0;
            boxes[t * 4 + 1] = z0;
            boxes[t * 4 + 2] = x1;
            boxes[t * 4 + 3] = z1;
            minX = MathF.Min(minX, x0);
            minZ = MathF.Min(minZ, z0);
            maxX = MathF.Max(maxX, x1);
            maxZ = MathF.Max(maxZ, z1);
        }
        index = TriangleCount > 0 ? new TriangleGrid(boxes, minX, minZ, maxX, maxZ) : new TriangleGrid([], 0f, 0f, 0f, 0f);
        nearest = new NearestSearch(this);
    }

    public int TriangleCount => corners.Length / 3;
    public int VertexCount => vertices.Length;
    public int IslandCount { get; }

    public Vector3 Vertex(int vertex) => vertices[vertex];

    /// <summary>Vertex index of corner 0, 1 or 2 of a triangle.</summary>
    public int Corner(int triangle, int corner) => corners[triangle * 3 + corner];

    /// <summary>The triangle across edge <paramref name="edge"/> (corner edge → edge + 1), or −1 at the mesh border.</summary>
    public int Neighbor(int triangle, int edge) => neighbors[triangle * 3 + edge];

    /// <summary>Triangles reachable from each other share an island number.</summary>
    public int Island(int triangle) => islands[triangle];

    internal Vector2 Flat(int vertex)
    {
        var v = vertices[vertex];
        return new Vector2(v.X, v.Z);
    }

    /// <summary>Whether the (x, z) point lies in the triangle, edges included.</summary>
    public bool Contains(int triangle, Vector2 p)
    {
        var a = Flat(Corner(triangle, 0));
        var b = Flat(Corner(triangle, 1));
        var c = Flat(Corner(triangle, 2));
        const float tolerance = -1e-5f;
        return Geometry2D.Cross(a, b, p) >= tolerance && Geometry2D.Cross(b, c, p) >= tolerance && Geometry2D.Cross(c, a, p) >= tolerance;
    }

    /// <summary>The ground height of the triangle's plane at an (x, z) point.</summary>
    public float HeightAt(int triangle, Vector2 p)
    {
        var a = vertices[Corner(triangle, 0)];
        var b = vertices[Corner(triangle, 1)];
        var c = vertices[Corner(triangle, 2)];
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ac = new Vector2(c.X - a.X, c.Z - a.Z);
        float area = Geometry2D.Cross(ab, ac);
        if (MathF.Abs(area) < 1e-12f) return a.Y;
        var ap = new Vector2(p.X - a.X, p.Y - a.Z);
        float u = Geometry2D.Cross(ap, ac) / area;
        float v = Geometry2D.Cross(ab, ap) / area;
        return a.Y + u * (b.Y - a.Y) + v * (c.Y - a.Y);
    }

    /// <summary>
    /// Finds the triangle holding the point, starting at <paramref name="triangle"/> and looking at its
    /// neighbours; false when the point lies further away (then use <see cref="FindNearest"/>).
    /// </summary>
    public bool TryLocateNear(ref int triangle, Vector2 p)
    {
        if (triangle < 0 || triangle >= TriangleCount) return false;
        if (Contains(triangle, p)) return true;
        for (int edge = 0; edge < 3; edge++)
        {
            int next = Neighbor(triangle, edge);
            if (next >= 0 && Contains(next, p))
            {
                triangle = next;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="point"/> (distance in 3D, so the right floor wins
    /// where floors overlap), only among triangles of <paramref name="island"/> unless it is −1. A triangle
    /// <paramref name="near"/> the point (an agent's, pushed off the mesh) narrows the search: it and its
    /// neighbours are tried first, and only a window as wide as the best of them is searched for a nearer one.
    /// </summary>
    public bool FindNearest(Vector3 point, out NavMeshPoint result, int island = -1, int near = -1)
    {
        result = default;
        if (TriangleCount == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return false;
        nearest.Begin(point, island);
        float radius = InitialSearchRadius;
        if (near >= 0 && near < TriangleCount)
        {
            nearest.VisitItem(near);
            for (int edge = 0; edge < 3; edge++)
            {
                if (Neighbor(near, edge) is var next and >= 0) nearest.VisitItem(next);
            }
            // A hair wider, so that rounding never leaves the best of them just outside its own window.
            if (nearest.Found) radius = MathF.Sqrt(nearest.BestDistanceSquared) * 1.001f + 1e-3f;
        }
        for (; ; radius *= 4f)
        {
            float x0 = point.X - radius, z0 = point.Z - radius, x1 = point.X + radius, z1 = point.Z + radius;
            foreach (int triangle in index.Query(x0, z0, x1, z1)) nearest.VisitItem(triangle);
            // Anything nearer than the best so far lies inside the window, so the best is final.
            if (nearest.Found && nearest.BestDistanceSquared <= radius * radius) break;
            if (x0 <= minX && z0 <= minZ && x1 >= maxX && z1 >= maxZ) break;
        }
        if (!nearest.Found) return false;
        result = new NavMeshPoint(nearest.BestPoint, nearest.BestTriangle);
        return true;
    }

    /// <summary>The point of the triangle nearest to an (x, z) point, on its plane.</summary>
    internal Vector3 ClosestPointOn(int triangle, Vector2 p)
    {
        Vector2 flat;
        if (Contains(triangle, p))
        {
            flat = p;
        }
        else
        {
            var a = Flat(Corner(triangle, 0));
            var b = Flat(Corner(triangle, 1));
            var c = Flat(Corner(triangle, 2));
            flat = Geometry2D.ClosestOnSegment(a, b, p);
            var onBc = Geometry2D.ClosestOnSegment(b, c, p);
            if (Vector2.DistanceSquared(onBc, p) < Vector2.DistanceSquared(flat, p)) flat = onBc;
            var onCa = Geometry2D.ClosestOnSegment(c, a, p);
            if (Vector2.DistanceSquared(onCa, p) < Vector2.DistanceSquared(flat, p)) flat = onCa;
        }
        return new Vector3(flat.X, HeightAt(triangle, flat), flat.Y);
    }

    private int LabelIslands()
    {
        Array.Fill(islands, -1);
        var stack = new Stack<int>();
        int count = 0;
        for (int seed = 0; seed < TriangleCount; seed++)
        {
            if (islands[seed] >= 0) continue;
            islands[seed] = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int t = stack.Pop();
                for (int edge = 0; edge < 3; edge++)
                {
                    int n = Neighbor(t, edge);
                    if (n < 0 || islands[n] >= 0) continue;
                    islands[n] = count;
                    stack.Push(n);
                }
            }
            count++;
        }
        return count;
    }

    /// <summary>Visits the triangles the grid yields and keeps the nearest; reused by every search.</summary>
    private sealed class NearestSearch
    {
        private readonly NavMesh mesh;
        private Vector3 point;
        private int island;

        public NearestSearch(NavMesh mesh) => this.mesh = mesh;

        public bool Found => BestTriangle >= 0;
        public int BestTriangle { get; private set; }
        public Vector3 BestPoint { get; private set; }
        public float BestDistanceSquared { get; private set; }

        public void Begin(Vector3 target, int onlyIsland)
        {
            point = target;
            island = onlyIsland;
            BestTriangle = -1;
            BestDistanceSquared = float.PositiveInfinity;
        }

        public void VisitItem(int triangle)
        {
            if (island >= 0 && mesh.Island(triangle) != island) return;
            var candidate = mesh.ClosestPointOn(triangle, new Vector2(point.X, point.Z));
            float d2 = Vector3.DistanceSquared(candidate, point);
            if (d2 >= BestDistanceSquared) return;
            BestDistanceSquared = d2;
            BestTriangle = triangle;
            BestPoint = candidate;
        }
    }
}
