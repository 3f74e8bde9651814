using System.Diagnostics;
using NetTopologySuite.Geometries;

namespace OutpostStrike.Platform.Navigation;

/// <summary>A navigation mesh built from its sources, with its path query, the time the build took, or why it failed.</summary>
internal sealed record BuiltMesh(NavMesh? Mesh, NavMeshQuery? Query, double Milliseconds, string? Error)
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
}
