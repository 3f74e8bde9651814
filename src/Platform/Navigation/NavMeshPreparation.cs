using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// The navigation mesh of a scene that is loading behind the current one, built ahead from its detached
/// objects (on a worker thread while the loading screen is drawn) so that the scene's activation does not
/// wait for it. The navigation system takes it only if the active scene's sources are still exactly those
/// it was built from; otherwise it builds the mesh as it always did.
/// </summary>
public sealed class NavMeshPreparation
{
    private readonly Task<Prepared?> building;

    // The sources the mesh was made from (no mesh when the scene has no walkable ground).
    private sealed record Prepared(List<WalkableArea> Areas, List<ObstacleFootprint> Obstacles, BuiltMesh Mesh);

    private NavMeshPreparation(IReadOnlyList<SceneObject> roots, bool onWorker, bool collectOnWorker, BakedMeshFile? baked)
    {
        var areas = new List<WalkableArea>();
        var obstacles = new List<ObstacleFootprint>();
        Prepared? Make()
        {
            if (collectOnWorker) NavMeshSources.Collect(roots, areas, obstacles, log: null);
            if (areas.Count == 0) return null;
            return new Prepared(areas, obstacles, baked is { } file ? BuiltMesh.FromBake(file, areas, obstacles) : BuiltMesh.From(areas, obstacles));
        }
        if (!collectOnWorker) NavMeshSources.Collect(roots, areas, obstacles, log: null);
        building = onWorker ? Task.Run(Make) : Task.FromResult(Make());
    }

    /// <summary>
    /// Starts the mesh of a scene with agents, read from <paramref name="baked"/> when that file holds the mesh of
    /// exactly these sources; null when the scene has none (its activation builds nothing). With
    /// <paramref name="collectOnWorker"/> the worker also walks the objects for the sources (every collider of
    /// the scene), so nothing may change them until <see cref="IsReady"/>.
    /// </summary>
    public static NavMeshPreparation? Start(IReadOnlyList<SceneObject> roots, bool onWorker, BakedMeshFile? baked = null, bool collectOnWorker = false) =>
        NavMeshSources.FirstAgent(roots) == null ? null : new NavMeshPreparation(roots, onWorker, onWorker && collectOnWorker, baked);

    /// <summary>Whether the build has ended (or there was nothing to build).</summary>
    public bool IsReady => building.IsCompleted;

    /// <summary>
    /// The built mesh when it was built from exactly these sources, waiting for a build still under way (it ends
    /// sooner than a new one would); null otherwise, or when the build failed (a new one reports why).
    /// </summary>
    internal BuiltMesh? For(IReadOnlyList<WalkableArea> nowAreas, IReadOnlyList<ObstacleFootprint> nowObstacles)
    {
        Prepared? prepared;
        try
        {
            prepared = building.Result;
        }
        catch (AggregateException)
        {
            return null;
        }
        if (prepared == null || !Same(prepared.Areas, nowAreas, SameArea) || !Same(prepared.Obstacles, nowObstacles, SameObstacle)) return null;
        return prepared.Mesh;
    }

    private static bool Same<T>(List<T> a, IReadOnlyList<T> b, Func<T, T, bool> equal)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (!equal(a[i], b[i])) return false;
        }
        return true;
    }

    private static bool SameArea(WalkableArea a, WalkableArea b) =>
        a.Height == b.Height && a.Agent == b.Agent && a.Footprint.EqualsExact(b.Footprint);

    private static bool SameObstacle(ObstacleFootprint a, ObstacleFootprint b) =>
        a.Rounding == b.Rounding && a.Bottom == b.Bottom && a.Top == b.Top && a.Core.EqualsExact(b.Core);
}
