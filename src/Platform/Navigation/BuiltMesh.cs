using System.Diagnostics;
using NetTopologySuite.Geometries;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// A navigation mesh built from its sources (or read from the file baked for them), with its path query, how it
/// came and the time that took, or why it failed; and why a baked file that was there could not be used.
/// </summary>
internal sealed record BuiltMesh(NavMesh? Mesh, NavMeshQuery? Query, double Milliseconds, string? Error, string How = "built", string? BakeProblem = null)
{
    /// <summary>Builds the mesh; touches no engine state, so it may run on a worker thread.</summary>
    public static BuiltMesh From(IReadOnlyList<WalkableArea> areas, IReadOnlyList<ObstacleFootprint> obstacles)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var mesh = NavMeshBuilder.Build(areas, obstacles);
            return new BuiltMesh(mesh, new NavMeshQuery(mesh), clock.Elapsed.TotalMilliseconds, null);
        }
        catch (TopologyException e)
        {
            return new BuiltMesh(null, null, 0, $"The navigation mesh could not be built: {e.Message}");
        }
    }

    /// <summary>Reads the mesh baked for exactly these sources, else builds it; touches no engine state either.</summary>
    public static BuiltMesh FromBake(BakedMeshFile baked, IReadOnlyList<WalkableArea> areas, IReadOnlyList<ObstacleFootprint> obstacles)
    {
        var clock = Stopwatch.StartNew();
        var mesh = NavMeshFile.Read(baked.Path, NavMeshFile.Key(areas, obstacles), out var problem);
        if (mesh != null) return new BuiltMesh(mesh, new NavMeshQuery(mesh), clock.Elapsed.TotalMilliseconds, null, $"read from {baked.DisplayName}");
        var built = From(areas, obstacles);
        return problem == null ? built : built with { BakeProblem = $"{baked.DisplayName} {problem}" };
    }
}

/// <summary>Where a scene's baked navigation mesh would be, and its name as the log shows it.</summary>
public readonly record struct BakedMeshFile(string Path, string DisplayName);
