using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Platform.SceneManagement;

/// <summary>
/// Bakes the navigation meshes of the build list's scenes into the content folder: each scene is built detached,
/// as a load builds it, and the mesh of one with agents is written with the key of its sources; a load of a scene
/// with the same sources reads it instead of building it. Run again whenever a scene or what it places changes
/// (a load finds a stale file by its key and builds instead, so a forgotten bake costs time, never a wrong mesh).
/// </summary>
public static class NavMeshBaking
{
    /// <summary>Bakes every scene of the build list; a line per scene says what was done, and false when any scene could not be baked.</summary>
    public static bool BakeBuildList(GameEngine engine, List<string> report) => EachScene(engine, report, write: true);

    /// <summary>
    /// Whether every scene of the build list with agents has its baked mesh and it is what a bake would write now;
    /// a line per scene says so, or what is missing or stale.
    /// </summary>
    public static bool CheckBuildList(GameEngine engine, List<string> report) => EachScene(engine, report, write: false);

    private static bool EachScene(GameEngine engine, List<string> report, bool write)
    {
        var library = engine.Resources.Library;
        bool allBaked = true;
        for (int i = 0; i < library.BuildList.Count; i++)
        {
            var name = library.BuildList[i];
            var load = new SceneLoad(engine.Resources, name, i, null);
            load.BeginReading(onWorker: false);
            load.FinishReading();
            load.Builder.RunToEnd();
            if (load.Faults.Count > 0)
            {
                foreach (var fault in load.Faults.Items) engine.Log.Error($"Content: {fault}");
                report.Add($"{name}: not baked, the scene has {load.Faults.Count} fault(s) (see the log)");
                allBaked = false;
                continue;
            }
            var roots = load.Builder.Context.Roots;
            if (NavMeshSources.FirstAgent(roots) == null)
            {
                report.Add($"{name}: no navigation agents, nothing to bake");
                continue;
            }
            var areas = new List<WalkableArea>();
            var obstacles = new List<ObstacleFootprint>();
            NavMeshSources.Collect(roots, areas, obstacles, engine.Log);
            if (areas.Count == 0)
            {
                report.Add($"{name}: not baked, {NavigationSystem.MissingGroundError(roots)}");
                allBaked = false;
                continue;
            }
            var built = BuiltMesh.From(areas, obstacles);
            if (built.Mesh == null || SceneLoad.BakedNavMesh(library, name) is not { } file)
            {
                report.Add($"{name}: not baked, {built.Error ?? "no content folder to write to"}");
                allBaked = false;
                continue;
            }
            var key = NavMeshFile.Key(areas, obstacles);
            if (write)
            {
                NavMeshFile.Write(file.Path, key, built.Mesh);
                report.Add($"{name}: {built.Mesh.TriangleCount} triangles written to {file.DisplayName}");
                continue;
            }
            var baked = NavMeshFile.Read(file.Path, key, out var problem);
            bool current = baked != null && Same(baked, built.Mesh);
            report.Add(current ? $"{name}: {file.DisplayName} is current"
                : $"{name}: {file.DisplayName} {problem ?? (baked == null ? "is missing or older than the scene" : "differs from a build")}: run the game with --bake-navigation");
            allBaked &= current;
        }
        return allBaked;
    }

    private static bool Same(NavMesh a, NavMesh b)
    {
        if (a.VertexCount != b.VertexCount || a.TriangleCount != b.TriangleCount) return false;
        for (int v = 0; v < a.VertexCount; v++)
        {
            if (a.Vertex(v) != b.Vertex(v)) return false;
        }
        for (int t = 0; t < a.TriangleCount; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                if (a.Corner(t, k) != b.Corner(t, k) || a.Neighbor(t, k) != b.Neighbor(t, k)) return false;
            }
        }
        return true;
    }
}
