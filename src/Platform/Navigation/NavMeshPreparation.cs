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
    private readonly List<WalkableArea> areas = new();
    private readonly List<ObstacleFootprint> obstacles = new();
    private readonly Task<BuiltMesh>? building;

    private NavMeshPreparation(IReadOnlyList<SceneObject> roots, bool onWorker, BakedMeshFile? baked)
    {
        NavMeshSources.Collect(roots, areas, obstacles, log: null);
        if (areas.Count == 0) return;
        BuiltMesh Make() => baked is { } file ? BuiltMesh.FromBake(file, areas, obstacles) : BuiltMesh.From(areas, obstacles);
        building = onWorker ? Task.Run(Make) : Task.FromResult(Make());
    }

    /// <summary>
    /// Starts the mesh of a scene with agents, read from <paramref name="baked"/> when that file holds the mesh of
    /// exactly these sources; null when the scene has none (its activation builds nothing).
    /// </summary>
    public static NavMeshPreparation? Start(IReadOnlyList<SceneObject> roots, bool onWorker, BakedMeshFile? baked = null) =>
        NavMeshSources.FirstAgent(roots) == null ? null : new NavMeshPreparation(roots, onWorker, baked);

    /// <summary>Whether the build has ended (or there was nothing to build).</summary>
    public bool IsReady => building == null || building.IsCompleted;

    /// <summary>
    /// The built mesh when it was built from exactly these sources, waiting for a build still under way (it ends
    /// sooner than a new one would); null otherwise, or when the build failed (a new one reports why).
    /// </summary>
    internal BuiltMesh? For(IReadOnlyList<WalkableArea> nowAreas, IReadOnlyList<ObstacleFootprint> nowObstacles)
    {
        if (building == null || !Same(areas, nowAreas, SameArea) || !Same(obstacles, nowObstacles, SameObstacle)) return null;
        try
        {
            return building.Result;
        }
        catch (AggregateException)
        {
            return null;
        }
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
