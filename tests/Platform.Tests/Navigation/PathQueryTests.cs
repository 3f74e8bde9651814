/*
 * Checks NavMeshQuery.FindPath on meshes built with NavFixtures: path length against an exact
 * geometric answer, clearance from obstacles, ends that lie off the mesh or cannot be reached, and
 * allocation. Each test builds a mesh and a query, passes in a list and inspects the points
 * FindPath leaves there or the status it returns. An end off the mesh is replaced by the nearest
 * mesh point, which FindNearest supplies for comparison in some tests.
 */
using System.Numerics;
using OutpostStrike.Platform.Navigation;
using static OutpostStrike.Platform.Tests.Navigation.NavFixtures;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Navigation;

[Collection(MemoryMeasuredCollection.Name)]
public sealed class PathQueryTests
{
    private const double Half = 2.0;   // the obstacle is the square |x|, |z| ≤ 2
    /// <summary>
    /// Obstacles grow and the ground shrinks by this radius. The literals below, such as 2.5 (2 +
    /// 0.5) and 19.5 (20 - 0.5), hold while it is 0.5.
    /// </summary>
    private static readonly double Radius = Agent.Radius;

    private static NavMeshQuery SquareObstacle() => new(Mesh(Ground(20), Box(-Half, -Half, Half, Half)));

    /// <summary>
    /// The true shortest path from a point left of the square to one right of it: a tangent to the rounded
    /// corner, an arc, the straight side, an arc and a tangent, over the top or under the bottom.
    /// </summary>
    private static double ShortestAround(Vector2 from, Vector2 to)
    {
        // Length from p to the top of the rounded corner: the tangent, then the arc. Seen from the
        // corner, the angle between p and the tangent point is acos(radius / distance), and what
        // remains up to the normal is the arc. For p = (-6, 0) and corner (-2, 2) the distance is
        // 4.472, the tangent 4.444 and the arc 0.576 rad, giving 4.444 + 0.5 × 0.576 = 4.732.
        static double Wrap(Vector2 p, Vector2 corner)
        {
            var away = p - corner;
            double distance = away.Length();
            double toSide = Math.Acos(away.Y / distance);   // angle from the side's normal (+z) to p
            double arc = toSide - Math.Acos(Radius / distance);
            Assert.True(arc >= 0, "the fixture's points must wrap the corner");
            return Math.Sqrt(distance * distance - Radius * Radius) + Radius * arc;
        }
        double over = Wrap(from, new Vector2((float)-Half, (float)Half)) + 2 * Half + Wrap(to, new Vector2((float)Half, (float)Half));
        // Flipping z turns the route under the square into one over it, so the same top corners
        // serve for both.
        var mirror = new Vector2(1, -1);
        double under = Wrap(from * mirror, new Vector2((float)-Half, (float)Half)) + 2 * Half + Wrap(to * mirror, new Vector2((float)Half, (float)Half));
        return Math.Min(over, under);
    }

    [Theory]
    [InlineData(-6f, 0f, 6f, 0f)]
    [InlineData(-6f, 0.5f, 6f, 1f)]
    [InlineData(-8f, -1.5f, 5f, 0.3f)]
    [InlineData(-7f, 1f, 7f, -1f)]
    [InlineData(-3f, -1.9f, 3f, -1.9f)]
    public void A_path_around_a_square_keeps_the_agent_radius_and_is_within_one_percent_of_the_shortest(float x0, float z0, float x1, float z1)
    {
        var query = SquareObstacle();
        var path = new List<Vector3>();

        var status = query.FindPath(new Vector3(x0, 0, z0), new Vector3(x1, 0, z1), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(new Vector3(x0, 0, z0), path[0]);
        Assert.Equal(new Vector3(x1, 0, z1), path[^1]);
        var square = Rectangle(-Half, -Half, Half, Half);
        Assert.True(Line(path).Distance(square) >= Radius - 1e-4, $"the path comes {Line(path).Distance(square)} close to the square");
        double shortest = ShortestAround(new Vector2(x0, z0), new Vector2(x1, z1));
        double length = Length(path);
        // The lower bound catches a path that cuts a corner, with a little slack for float
        // rounding; the upper one catches a detour.
        Assert.InRange(length, shortest * 0.9999, shortest * 1.01);
    }

    [Fact]
    public void A_straight_line_in_the_open_is_the_whole_path()
    {
        var query = SquareObstacle();
        var path = new List<Vector3>();

        query.FindPath(new Vector3(-15, 0, -10), new Vector3(15, 0, -6), path);

        Assert.Equal(new[] { new Vector3(-15, 0, -10), new Vector3(15, 0, -6) }, path);
    }

    [Fact]
    public void A_destination_inside_an_obstacle_leads_to_the_nearest_point_beside_it()
    {
        var query = SquareObstacle();
        var path = new List<Vector3>();

        Assert.True(query.Mesh.FindNearest(new Vector3(0.3f, 0, 0.2f), out var nearest));
        var status = query.FindPath(new Vector3(-6, 0, 0), new Vector3(0.3f, 0, 0.2f), path);

        // The right side (x = 2.5) is nearer than the top one (z = 2.5).
        Assert.InRange(nearest.Position.X, 2.5f, 2.51f);
        Assert.Equal(0.2f, nearest.Position.Z, 3);
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(nearest.Position, path[^1]);
    }

    /// <summary>
    /// The wall runs from z = -25 to 25, past the ground's edge at 20, so there is no way round its
    /// ends. Grown by 0.5 it leaves the west side walkable up to x = -1. The goal (6, 3) therefore
    /// leads to (-1, 3), and (17, -30) to z = -19.5, the limit of the ground itself.
    /// </summary>
    [Theory]
    [InlineData(6f, 3f, 3f)]
    [InlineData(17f, -30f, -19.5f)]
    public void An_unreachable_destination_leads_to_the_nearest_reachable_point(float x, float z, float expectedZ)
    {
        // A wall across the whole ground: the east half cannot be reached from the west.
        var query = new NavMeshQuery(Mesh(Ground(20), Box(-0.5, -25, 0.5, 25)));
        var path = new List<Vector3>();

        var status = query.FindPath(new Vector3(-6, 0, 0), new Vector3(x, 0, z), path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.InRange(path[^1].X, -1.01f, -1f);
        Assert.Equal(expectedZ, path[^1].Z, 3);
    }

    [Fact]
    public void Paths_between_random_points_of_a_cluttered_yard_stay_on_the_walkable_area()
    {
        var ground = Ground(20);
        var mesh = Mesh(ground, Yard);
        var query = new NavMeshQuery(mesh);
        // The free area is widened by a millimetre, since path points on its very edge could fall
        // just outside through rounding.
        var walkable = NavMeshBuilder.FreeArea(ground, Yard).Buffer(1e-3);
        var random = new Random(5);
        var path = new List<Vector3>();

        for (int i = 0; i < 300; i++)
        {
            var from = new Vector3(random.NextSingle() * 40 - 20, 0, random.NextSingle() * 40 - 20);
            var to = new Vector3(random.NextSingle() * 40 - 20, 0, random.NextSingle() * 40 - 20);
            Assert.Equal(NavPathStatus.Complete, query.FindPath(from, to, path));
            Assert.True(walkable.Covers(Line(path)), $"path {i} from {from} to {to} leaves the walkable area");
            Assert.True(mesh.FindNearest(to, out var end));
            Assert.Equal(end.Position, path[^1]);
        }
    }

    [Fact]
    public void A_start_off_the_mesh_begins_at_the_nearest_mesh_point()
    {
        var query = SquareObstacle();
        var path = new List<Vector3>();

        query.FindPath(new Vector3(-30, 4, 0), new Vector3(-10, 0, 0), path);

        Assert.Equal(new Vector3(-19.5f, 0, 0), path[0]);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        var query = new NavMeshQuery(Mesh(Ground(50), Box(-2, -2, 2, 2), Box(5, -10, 7, 10), Box(-10, 8, 10, 9)));
        var path = new List<Vector3>(64);
        var ends = new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, 20), new Vector3(0, 0, 15), new Vector3(15, 0, -3), new Vector3(0, 0, 0) };
        // This pass runs the same 25 pairs as the measured one, so buffers have already grown to
        // the size they need. The pairs include equal ends and a point inside the first box.
        foreach (var a in ends) foreach (var b in ends) query.FindPath(a, b, path);

        SteadyAllocation.AssertNone(20, () =>
        {
            foreach (var a in ends) foreach (var b in ends) query.FindPath(a, b, path);
        });
    }
}
