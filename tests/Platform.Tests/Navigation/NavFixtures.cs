/*
 * Supplies shapes, obstacles and measurements for tests that build a mesh directly, without a
 * game. Geometry is flat, with the world's z stored as the shape's Y, and heights travel beside it
 * as separate numbers. The measuring helpers turn a finished mesh or path into lengths, lines and
 * areas that can be compared with the input.
 */
using System.Numerics;
using NetTopologySuite.Geometries;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Platform.Tests.Navigation;

/// <summary>Plain geometry for navigation tests: grounds and obstacles on the (x, z) plane.</summary>
internal static class NavFixtures
{
    public static readonly GeometryFactory Factory = new();
    /// <summary>
    /// With this radius, gaps narrower than 1 close once the obstacles are grown, such as the 0.2
    /// between the two near boxes of the yard.
    /// </summary>
    public static readonly NavAgentSize Agent = new(Radius: 0.5f, Height: 2f, StepHeight: 0.4f);

    /// <summary>A small cluttered yard: boxes (two nearly touching), a rock, a lying log and a low wall.</summary>
    public static readonly ObstacleFootprint[] Yard =
    {
        Box(-12, -12, -6, -4),
        Box(3, 3, 9, 5),
        Box(4.5, -2, 5.5, 2.8),
        new(Factory.CreatePoint(new Coordinate(-4, 8)), 1.2f, 0f, 2.4f),
        new(Factory.CreateLineString(new[] { new Coordinate(10, -10), new Coordinate(13, -7) }), 0.6f, 0f, 2f),
        Box(-1, -3, 1, 3, top: 1f),
    };

    /// <summary>
    /// Envelope takes both x values first and then both z values, unlike this method's own
    /// parameters.
    /// </summary>
    public static Geometry Rectangle(double minX, double minZ, double maxX, double maxZ) =>
        Factory.ToGeometry(new Envelope(minX, maxX, minZ, maxZ));

    /// <summary>
    /// Takes half the side: 20 gives a ground 40 wide, reaching from -20 to 20.
    /// </summary>
    public static WalkableArea Ground(double halfSize, float height = 0f, NavAgentSize? agent = null) =>
        new(Rectangle(-halfSize, -halfSize, halfSize, halfSize), height, agent ?? Agent);

    public static ObstacleFootprint Box(double minX, double minZ, double maxX, double maxZ, float bottom = 0f, float top = 3f) =>
        new(Rectangle(minX, minZ, maxX, maxZ), 0f, bottom, top);

    public static NavMesh Mesh(WalkableArea ground, params ObstacleFootprint[] obstacles) =>
        NavMeshBuilder.Build(new[] { ground }, obstacles);

    /// <summary>
    /// Measures in three dimensions, so climbs count. A path of one point or none has length 0.
    /// </summary>
    public static float Length(IReadOnlyList<Vector3> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    public static LineString Line(IReadOnlyList<Vector3> path)
    {
        var coordinates = new Coordinate[path.Count];
        for (int i = 0; i < path.Count; i++) coordinates[i] = new Coordinate(path[i].X, path[i].Z);
        return Factory.CreateLineString(coordinates);
    }

    /// <summary>
    /// The area is signed: positive when the corners run counter-clockwise with x to the right and
    /// z up. Corners (0, 0), (1, 0), (0, 1) give 0.5, and swapping the last two gives -0.5.
    /// </summary>
    public static double TriangleArea(NavMesh mesh, int t)
    {
        var a = mesh.Vertex(mesh.Corner(t, 0));
        var b = mesh.Vertex(mesh.Corner(t, 1));
        var c = mesh.Vertex(mesh.Corner(t, 2));
        return 0.5 * ((b.X - a.X) * (double)(c.Z - a.Z) - (b.Z - a.Z) * (double)(c.X - a.X));
    }

    /// <summary>
    /// Adds signed areas, so a triangle wound the wrong way would lower the sum.
    /// </summary>
    public static double Area(NavMesh mesh)
    {
        double sum = 0;
        for (int t = 0; t < mesh.TriangleCount; t++) sum += TriangleArea(mesh, t);
        return sum;
    }
}
