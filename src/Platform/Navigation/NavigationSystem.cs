using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// The scene's navigation: builds the mesh when a scene with agents loads (or when an agent first needs
/// it, or on <see cref="Rebuild"/>), finds mesh points for others and moves every enabled agent once a frame by
/// the scaled frame delta, so a time scale of 0 holds them. Agents swerve around and push apart from
/// each other, and are held outside every <see cref="NavMeshObstacle"/>.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private const float DebugLift = 0.05f;

    // Agents look this many combined radii ahead for others in their way.
    private const float AvoidanceReach = 4f;

    // Agents further apart in height than this walk on different floors and never meet.
    private const float OtherFloor = 1f;

    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshObstacle> obstacles = new();
    private readonly AgentGrid grid = new();
    private readonly List<int> near = new();
    private Vector2[] swerves = Array.Empty<Vector2>();
    // The largest clearance among the agents this frame, which bounds every neighbour search.
    private float widest;
    private NavMesh? mesh;
    private NavMeshQuery? query;
    private bool built;
    private NavMeshPreparation? offered;

    public NavigationSystem(GameEngine engine) : base(engine) { }

    /// <summary>The current mesh, built on first use; null when the scene has no walkable ground.</summary>
    public NavMesh? Mesh
    {
        get
        {
            EnsureBuilt();
            return mesh;
        }
    }

    /// <summary>Counts builds, so agents notice that their triangles changed.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>Builds the mesh again from the scene's ground and static colliders.</summary>
    public void Rebuild()
    {
        built = true;
        mesh = null;
        query = null;
        MeshVersion++;
        var log = Engine.Log;
        var areas = new List<WalkableArea>();
        var obstacles = new List<ObstacleFootprint>();
        NavMeshSources.Collect(Engine.Roots, areas, obstacles, log);
        if (areas.Count == 0)
        {
            var missing = MissingGroundError(Engine.Roots);
            if (missing != null) log.Error(missing);
            return;
        }
        var result = offered?.For(areas, obstacles) ?? BuiltMesh.From(areas, obstacles);
        offered = null;
        if (result.BakeProblem != null) log.Warn($"Navigation: the baked mesh {result.BakeProblem}; the mesh was built instead.");
        if (result.Error != null)
        {
            log.Error(result.Error);
            return;
        }
        (mesh, query) = (result.Mesh, result.Query);
        log.Info($"Navigation mesh: {mesh!.TriangleCount} triangles, {mesh.IslandCount} islands, {obstacles.Count} obstacles, {result.How} in {result.Milliseconds:0.#} ms.");
    }

    /// <summary>
    /// A mesh built ahead for the scene about to load; the scene's first build takes it if the sources are
    /// still the same, and it is dropped once that scene has loaded either way.
    /// </summary>
    public void Offer(NavMeshPreparation preparation) => offered = preparation;

    /// <summary>
    /// The load error of a scene that has navigation agents (active or not) but no active
    /// <see cref="NavMeshSurface"/> to walk on; null when the scene is fine.
    /// </summary>
    public static string? MissingGroundError(IReadOnlyList<SceneObject> roots)
    {
        var agent = NavMeshSources.FirstAgent(roots);
        if (agent == null || NavMeshSources.HasSurface(roots)) return null;
        return $"The scene has navigation agents (such as '{agent.Path}') but no walkable ground: no active object carries a NavMeshSurface.";
    }

    /// <summary>The mesh point nearest to <paramref name="point"/>.</summary>
    public bool FindNearest(Vector3 point, out NavMeshPoint result)
    {
        EnsureBuilt();
        result = default;
        return mesh != null && mesh.FindNearest(point, out result);
    }

    /// <summary>Adds the mesh's edges and every agent's remaining path, for a debug view.</summary>
    public void CollectDebugLines(List<(Vector3 A, Vector3 B)> lines)
    {
        var lift = new Vector3(0f, DebugLift, 0f);
        if (mesh != null)
        {
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                for (int edge = 0; edge < 3; edge++)
                {
                    // Inner edges are shared by two triangles; the one with the lower number draws them.
                    int other = mesh.Neighbor(t, edge);
                    if (other >= 0 && other < t) continue;
                    lines.Add((mesh.Vertex(mesh.Corner(t, edge)) + lift, mesh.Vertex(mesh.Corner(t, (edge + 1) % 3)) + lift));
                }
            }
        }
        foreach (var agent in agents) agent.CollectDebugPath(lines, lift);
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => agents.Remove(agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle)) obstacles.Add(obstacle);
    }

    internal void Unregister(NavMeshObstacle obstacle) => obstacles.Remove(obstacle);

    protected internal override void SceneLoaded()
    {
        if (NavMeshSources.FirstAgent(Engine.Roots) != null) Rebuild();
        offered = null;
    }

    protected internal override void SceneUnloading()
    {
        built = false;
        mesh = null;
        query = null;
    }

    protected internal override void Advance(float deltaTime)
    {
        if (deltaTime <= 0f || agents.Count == 0) return;
        EnsureBuilt();
        if (mesh == null || query == null) return;
        foreach (var agent in agents) agent.Prepare(this, query, deltaTime);
        widest = 0f;
        foreach (var agent in agents) widest = MathF.Max(widest, agent.Clearance);
        // Room for every agent up front, so that no crowd grows these in play.
        near.EnsureCapacity(agents.Count);
        if (swerves.Length < agents.Count) swerves = new Vector2[Math.Max(agents.Count, swerves.Length * 2)];
        grid.Build(agents, widest * AvoidanceReach);
        foreach (var agent in agents) agent.Swerve = Avoidance(agent);
        foreach (var agent in agents) agent.Walk(mesh);
        Separate(mesh);
        KeepOut(mesh);
        foreach (var agent in agents) agent.Commit(deltaTime);
    }

    private void EnsureBuilt()
    {
        if (!built) Rebuild();
    }

    /// <summary>
    /// A sideways step away from agents ahead that the walker would run into: head-on pairs both step
    /// to their own right, so they pass instead of pushing.
    /// </summary>
    private Vector2 Avoidance(NavMeshAgent walker)
    {
        float step = walker.StepLength;
        if (step <= 0f) return Vector2.Zero;
        var heading = walker.Heading;
        var right = new Vector2(heading.Y, -heading.X);
        var offset = Vector2.Zero;
        // Only agents ahead, within reach and less than a room to either side, count: the corridor's box.
        float width = walker.Clearance + widest;
        var ahead = walker.FlatPosition + heading * (width * AvoidanceReach);
        var across = new Vector2(MathF.Abs(right.X), MathF.Abs(right.Y)) * width;
        grid.GatherBox(Vector2.Min(walker.FlatPosition, ahead) - across, Vector2.Max(walker.FlatPosition, ahead) + across, -1, near);
        int inTheWay = 0;
        for (int k = 0; k < near.Count; k++)
        {
            int index = near[k];
            var other = agents[index];
            if (other == walker || MathF.Abs(other.GroundHeight - walker.GroundHeight) > OtherFloor) continue;
            var toOther = other.FlatPosition - walker.FlatPosition;
            // The cheap tests first: in a crowd most of the box is behind the walker or beside its corridor.
            if (Vector2.Dot(heading, toOther) <= 0f) continue;
            float room = walker.Clearance + other.Clearance;
            float side = Geometry2D.Cross(heading, toOther);
            if (MathF.Abs(side) >= room) continue;
            float reach = room * AvoidanceReach;
            float distance = toOther.Length();
            if (distance >= reach || distance < 1e-5f) continue;
            swerves[index] = (side >= 0f ? right : -right) * (step * (1f - distance / reach));
            near[inTheWay++] = index;
        }
        // Summed in the agents' order, so that the rounding does not hang on the cells.
        near.RemoveRange(inTheWay, near.Count - inTheWay);
        near.Sort();
        foreach (int index in near) offset += swerves[index];
        float length = offset.Length();
        return length > step ? offset * (step / length) : offset;
    }

    /// <summary>
    /// Moves every agent that stands inside an obstacle's room out to its edge, the whole way (an obstacle is
    /// not pushed back), and keeps it on the mesh. Obstacles count on every floor.
    /// </summary>
    private void KeepOut(NavMesh onMesh)
    {
        foreach (var obstacle in obstacles)
        {
            var centre = obstacle.FlatPosition;
            foreach (var agent in agents)
            {
                var apart = agent.FlatPosition - centre;
                float room = agent.Clearance + obstacle.Clearance;
                float distance = apart.Length();
                if (distance >= room) continue;
                var away = distance > 1e-5f ? apart / distance : Vector2.UnitX;
                agent.MoveTo(onMesh, centre + away * room);
            }
        }
    }

    /// <summary>
    /// Pushes overlapping agents apart, each by half the overlap, and keeps them on the mesh. Pairs go in the
    /// agents' order, each pushed from where the pairs before left it.
    /// </summary>
    private void Separate(NavMesh onMesh)
    {
        // The agent of the outer loop moves with each push; past this drift its neighbours are searched again.
        float drift = widest;
        grid.Build(agents, 2f * widest + drift);
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var searched = a.FlatPosition;
            Nearby(a, i, searched, drift);
            for (int k = 0; k < near.Count; k++)
            {
                int j = near[k];
                var b = agents[j];
                if (MathF.Abs(a.GroundHeight - b.GroundHeight) > OtherFloor) continue;
                var apart = a.FlatPosition - b.FlatPosition;
                float room = a.Clearance + b.Clearance;
                float distance = apart.Length();
                if (distance >= room) continue;
                var push = distance > 1e-5f ? apart / distance : Vector2.UnitX;
                push *= (room - distance) * 0.5f;
                a.MoveTo(onMesh, a.FlatPosition + push);
                b.MoveTo(onMesh, b.FlatPosition - push);
                grid.Move(i, a.FlatPosition);
                grid.Move(j, b.FlatPosition);
                // Agents later in the order have not moved since the search: only this one's drift can bring them in.
                if (!(Vector2.Distance(a.FlatPosition, searched) <= drift))
                {
                    searched = a.FlatPosition;
                    Nearby(a, j, searched, drift);
                    k = -1;
                }
            }
        }
    }

    /// <summary>
    /// Puts into <see cref="near"/>, in the agents' order, the agents after <paramref name="after"/> that <paramref name="a"/>
    /// may overlap while it stays within <paramref name="drift"/> of <paramref name="searched"/>.
    /// </summary>
    private void Nearby(NavMeshAgent a, int after, Vector2 searched, float drift)
    {
        grid.Gather(searched, a.Clearance + widest + drift, after, near);
        int kept = 0;
        for (int k = 0; k < near.Count; k++)
        {
            int index = near[k];
            var b = agents[index];
            // Loose by a hair, so that rounding never drops a pair; a distance that is not a number is kept.
            float limit = (a.Clearance + b.Clearance + drift) * 1.0001f + 1e-4f;
            if (!(Vector2.Distance(searched, b.FlatPosition) >= limit)) near[kept++] = index;
        }
        near.RemoveRange(kept, near.Count - kept);
        near.Sort();
    }
}
