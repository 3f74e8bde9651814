using System.Numerics;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// Path queries on one mesh: A* over triangles to find the corridor, then the funnel algorithm to pull
/// it straight. All search state lives in buffers sized once for the mesh, so a query allocates nothing.
/// Main thread only.
/// </summary>
public sealed class NavMeshQuery
{
    private const float SamePoint = 1e-6f;

    private readonly NavMesh mesh;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly Vector2[] entry;
    private readonly int[] visited;
    private readonly int[] closed;
    private readonly PriorityQueue<int, float> open;
    private readonly int[] corridor;
    private readonly Vector3[] leftPortal;
    private readonly Vector3[] rightPortal;
    private int search;

    public NavMeshQuery(NavMesh mesh)
    {
        this.mesh = mesh;
        int n = mesh.TriangleCount;
        cost = new float[n];
        parent = new int[n];
        entry = new Vector2[n];
        visited = new int[n];
        closed = new int[n];
        open = new PriorityQueue<int, float>(Math.Max(16, n * 3));
        corridor = new int[n];
        leftPortal = new Vector3[n + 1];
        rightPortal = new Vector3[n + 1];
    }

    public NavMesh Mesh => mesh;

    /// <summary>
    /// Fills <paramref name="path"/> with the corners of the shortest path from the mesh point nearest to
    /// <paramref name="start"/> to the reachable mesh point nearest to <paramref name="destination"/>, both ends included.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 destination, List<Vector3> path)
    {
        path.Clear();
        if (!mesh.FindNearest(start, out var from)) return NavPathStatus.Invalid;
        return FindPath(from, destination, path);
    }

    /// <summary>As <see cref="FindPath(Vector3, Vector3, List{Vector3})"/>, from a point already on the mesh.</summary>
    public NavPathStatus FindPath(NavMeshPoint from, Vector3 destination, List<Vector3> path)
    {
        path.Clear();
        if (!mesh.FindNearest(destination, out var to)) return NavPathStatus.Invalid;
        var status = NavPathStatus.Complete;
        int island = mesh.Island(from.Triangle);
        if (mesh.Island(to.Triangle) != island)
        {
            mesh.FindNearest(destination, out to, island);
            status = NavPathStatus.Partial;
        }
        int length = FindCorridor(from, to);
        StringPull(from.Position, to.Position, length, path);
        return status;
    }

    /// <summary>A* from triangle to triangle; returns the corridor's length (the goal is on the start's island, so it is found).</summary>
    private int FindCorridor(NavMeshPoint from, NavMeshPoint to)
    {
        NextSearch();
        var goal = Geometry2D.Flat(to.Position);
        int start = from.Triangle;
        visited[start] = search;
        cost[start] = 0f;
        parent[start] = -1;
        entry[start] = Geometry2D.Flat(from.Position);
        open.Clear();
        open.Enqueue(start, Vector2.Distance(entry[start], goal));
        while (open.TryDequeue(out int t, out _))
        {
            if (closed[t] == search) continue;
            closed[t] = search;
            if (t == to.Triangle) break;
            for (int edge = 0; edge < 3; edge++)
            {
                int next = mesh.Neighbor(t, edge);
                if (next < 0 || closed[next] == search) continue;
                var a = mesh.Flat(mesh.Corner(t, edge));
                var b = mesh.Flat(mesh.Corner(t, (edge + 1) % 3));
                var crossing = PortalPoint(a, b, entry[t], goal);
                float g = cost[t] + Vector2.Distance(entry[t], crossing);
                if (visited[next] == search && g >= cost[next]) continue;
                visited[next] = search;
                cost[next] = g;
                parent[next] = t;
                entry[next] = crossing;
                open.Enqueue(next, g + Vector2.Distance(crossing, goal));
            }
        }

        int length = 0;
        for (int t = to.Triangle; t >= 0; t = parent[t]) corridor[length++] = t;
        Array.Reverse(corridor, 0, length);
        return length;
    }

    /// <summary>
    /// Where on the portal a walker from <paramref name="from"/> to <paramref name="goal"/> would cross it:
    /// the point with the least distance via the portal (the goal mirrored when both lie on one side).
    /// </summary>
    private static Vector2 PortalPoint(Vector2 a, Vector2 b, Vector2 from, Vector2 goal)
    {
        var d = b - a;
        float lengthSquared = d.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        float sideFrom = Geometry2D.Cross(a, b, from);
        float sideGoal = Geometry2D.Cross(a, b, goal);
        if (sideFrom * sideGoal > 0f) sideGoal = -sideGoal;
        float tFrom = Vector2.Dot(from - a, d) / lengthSquared;
        float tGoal = Vector2.Dot(goal - a, d) / lengthSquared;
        float gap = sideFrom - sideGoal;
        float t = MathF.Abs(gap) < 1e-12f ? tFrom : tFrom + (tGoal - tFrom) * (sideFrom / gap);
        return a + d * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>The funnel (string-pulling) algorithm over the corridor's portals.</summary>
    private void StringPull(Vector3 start, Vector3 end, int length, List<Vector3> path)
    {
        // Portal 0 is the start, the last one the end; between them the shared edges, seen in walking
        // direction. Triangles wind counter-clockwise, so leaving one through edge (i, i + 1), corner i is right.
        int portals = 0;
        leftPortal[portals] = start;
        rightPortal[portals++] = start;
        for (int k = 0; k + 1 < length; k++)
        {
            int t = corridor[k];
            int edge = EdgeTo(t, corridor[k + 1]);
            rightPortal[portals] = mesh.Vertex(mesh.Corner(t, edge));
            leftPortal[portals++] = mesh.Vertex(mesh.Corner(t, (edge + 1) % 3));
        }
        leftPortal[portals] = end;
        rightPortal[portals++] = end;

        path.Add(start);
        var apex = Geometry2D.Flat(start);
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portals; i++)
        {
            var l = Geometry2D.Flat(leftPortal[i]);
            var r = Geometry2D.Flat(rightPortal[i]);

            if (Geometry2D.Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Geometry2D.Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed over the left one: the left point is a corner of the path.
                    AddCorner(path, leftPortal[leftIndex]);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left;
                    rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Geometry2D.Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Geometry2D.Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(path, rightPortal[rightIndex]);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right;
                    leftIndex = rightIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(path, end);
        if (path.Count == 1) path.Add(end);
    }

    private int EdgeTo(int triangle, int next)
    {
        for (int edge = 0; edge < 3; edge++)
        {
            if (mesh.Neighbor(triangle, edge) == next) return edge;
        }
        throw new InvalidOperationException($"Triangles {triangle} and {next} of the corridor are not neighbours.");
    }

    private static void AddCorner(List<Vector3> path, Vector3 corner)
    {
        if (Vector3.DistanceSquared(path[^1], corner) > SamePoint) path.Add(corner);
    }

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SamePoint;

    private void NextSearch()
    {
        if (search == int.MaxValue)
        {
            Array.Clear(visited);
            Array.Clear(closed);
            search = 0;
        }
        search++;
    }
}
