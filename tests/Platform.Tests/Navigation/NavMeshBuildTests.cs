/*
 * Checks the mesh that NavMeshBuilder makes from grounds and obstacles, and the nearest point
 * searches on it. The first tests compare the triangles with the input shapes: winding, links
 * between neighbours, covered area, and which obstacles count by height. The middle ones look at
 * islands, where walls split a ground, floors overlap or grounds touch. The last two throw seeded
 * random points at FindNearest and compare it with a wider or exhaustive search.
 */
using System.Numerics;
using NetTopologySuite.Geometries;
using OutpostStrike.Platform.Navigation;
using static OutpostStrike.Platform.Tests.Navigation.NavFixtures;

namespace OutpostStrike.Platform.Tests.Navigation;

public sealed class NavMeshBuildTests
{
    [Fact]
    public void Triangles_wind_counter_clockwise_and_neighbours_share_their_edge_both_ways()
    {
        var mesh = Mesh(Ground(20), Yard);

        // Guards the loop below, which would pass without checking anything on an empty mesh.
        Assert.True(mesh.TriangleCount > 50);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Assert.True(TriangleArea(mesh, t) > 0, $"triangle {t} is not counter-clockwise");
            for (int edge = 0; edge < 3; edge++)
            {
                int other = mesh.Neighbor(t, edge);
                // A negative neighbour marks an edge on the border of the mesh.
                if (other < 0) continue;
                // Edge n runs from corner n to the next one, so edge 2 closes the triangle from
                // corner 2 to corner 0.
                int from = mesh.Corner(t, edge), to = mesh.Corner(t, (edge + 1) % 3);
                // Single also fails when the neighbour does not link back or does so over two
                // edges.
                int back = Enumerable.Range(0, 3).Single(e => mesh.Neighbor(other, e) == t);
                // The neighbour walks the same edge the other way round.
                Assert.Equal(to, mesh.Corner(other, back));
                Assert.Equal(from, mesh.Corner(other, (back + 1) % 3));
            }
        }
    }

    [Fact]
    public void The_triangles_cover_exactly_the_ground_minus_the_grown_obstacles()
    {
        var ground = Ground(20);
        var mesh = Mesh(ground, Yard);

        var free = NavMeshBuilder.FreeArea(ground, Yard);
        // The tolerance is a millionth of the area. Gaps and overlaps both change the sum, as does
        // a triangle wound the wrong way.
        Assert.Equal(free.Area, Area(mesh), free.Area * 1e-6);
        Assert.Equal(1, mesh.IslandCount);
        foreach (var obstacle in Yard)
        {
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var centre = (mesh.Vertex(mesh.Corner(t, 0)) + mesh.Vertex(mesh.Corner(t, 1)) + mesh.Vertex(mesh.Corner(t, 2))) / 3f;
                double clearance = obstacle.Core.Distance(Factory.CreatePoint(new Coordinate(centre.X, centre.Z)));
                // The rounding belongs to the obstacle's shape: the rock is a point with 1.2
                // around it, so centres must stay 1.7 from that point.
                Assert.True(clearance >= obstacle.Rounding + Agent.Radius - 1e-4, $"triangle {t} lies {clearance} from an obstacle");
            }
        }
        // The ground's edge is kept an agent radius away too.
        for (int v = 0; v < mesh.VertexCount; v++) Assert.True(MathF.Abs(mesh.Vertex(v).X) <= 19.5f + 1e-4f && MathF.Abs(mesh.Vertex(v).Z) <= 19.5f + 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0.3f, false)]   // stepped over
    [InlineData(0f, 0.41f, true)]
    [InlineData(2.1f, 5f, false)]   // walked under
    [InlineData(1.9f, 5f, true)]
    [InlineData(-3f, -0.5f, false)] // under the floor
    [InlineData(-3f, 9f, true)]
    public void Obstacles_count_only_between_the_step_height_and_the_agent_height(float bottom, float top, bool blocks)
    {
        var ground = Ground(10, height: 0f);
        var mesh = Mesh(ground, Box(-1, -1, 1, 1, bottom, top));

        // The ground is 20 wide and loses the agent radius of 0.5 on each side. A blocking box
        // takes at least its own 2 by 2, so a loss of 1 separates the two outcomes clearly.
        double open = 19.0 * 19.0;
        Assert.Equal(blocks, Area(mesh) < open - 1.0);
    }

    [Fact]
    public void A_wall_across_the_ground_splits_it_into_two_islands()
    {
        // The wall runs to 25, past the ground's edge at 20, so no way around its ends remains.
        var mesh = Mesh(Ground(20), Box(-0.5, -25, 0.5, 25));

        Assert.Equal(2, mesh.IslandCount);
        Assert.True(mesh.FindNearest(new Vector3(-5, 0, 0), out var west));
        Assert.True(mesh.FindNearest(new Vector3(5, 0, 0), out var east));
        Assert.NotEqual(mesh.Island(west.Triangle), mesh.Island(east.Triangle));
    }

    /// <summary>
    /// The height of 1.4 lies 1.4 from the ground and 1.6 from the deck, so the ground wins
    /// although the point is between the floors.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 3f)]
    [InlineData(0.2f, 0f)]
    [InlineData(1.4f, 0f)]
    public void Where_floors_overlap_the_nearest_point_is_on_the_floor_at_the_queried_height(float queryHeight, float expectedFloor)
    {
        var ground = Ground(10, height: 0f);
        // The deck shrinks by the agent radius to 2.5 each way, which still holds the queried
        // point at 0.5 and -0.5.
        var deck = new WalkableArea(Rectangle(-3, -3, 3, 3), 3f, Agent);
        var mesh = NavMeshBuilder.Build(new[] { ground, deck }, Array.Empty<ObstacleFootprint>());

        Assert.Equal(2, mesh.IslandCount);
        Assert.True(mesh.FindNearest(new Vector3(0.5f, queryHeight, -0.5f), out var hit));
        Assert.Equal(expectedFloor, hit.Position.Y, 4);
        Assert.Equal(0.5f, hit.Position.X, 4);
        Assert.Equal(-0.5f, hit.Position.Z, 4);
    }

    [Fact]
    public void Touching_grounds_at_one_height_join_into_one_island()
    {
        var west = new WalkableArea(Rectangle(-10, -5, 0, 5), 0f, Agent);
        var east = new WalkableArea(Rectangle(0, -5, 10, 5), 0f, Agent);

        var mesh = NavMeshBuilder.Build(new[] { west, east }, Array.Empty<ObstacleFootprint>());

        Assert.Equal(1, mesh.IslandCount);
        // Only the outer border is drawn in. Shrinking each ground by itself would leave a gap of
        // 1 at the seam and an area of 162 instead of 171.
        Assert.Equal(19.0 * 9.0, Area(mesh), 1e-3);
    }

    // An agent pushed off the mesh searches only as wide as its own triangle's neighbourhood allows; that must
    // find the point the whole mesh's search finds, from any triangle, on or off the mesh, on its island.
    [Fact]
    public void A_search_from_a_nearby_triangle_finds_the_same_nearest_point_as_a_search_of_the_whole_mesh()
    {
        var mesh = Mesh(Ground(15), Yard);
        var random = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            var point = new Vector3(random.NextSingle() * 34f - 17f, random.NextSingle() * 0.6f - 0.3f, random.NextSingle() * 34f - 17f);
            // The hint is any triangle, often far from the point, so a poor hint must not change
            // the result. It also picks the island that both searches are held to.
            int near = random.Next(mesh.TriangleCount);
            int island = mesh.Island(near);

            Assert.True(mesh.FindNearest(point, out var whole, island));
            Assert.True(mesh.FindNearest(point, out var hinted, island, near));

            // Distances are compared, not positions, because two different points can be equally
            // near.
            Assert.Equal(Vector3.Distance(point, whole.Position), Vector3.Distance(point, hinted.Position), 5);
            Assert.Equal(island, mesh.Island(hinted.Triangle));
        }
    }

    // The grid of triangles only narrows which triangles are measured: the nearest point must be the nearest of
    // all of them, from points on the mesh, beside it and far outside it.
    [Theory]
    [InlineData(17f)]
    [InlineData(400f)]
    public void The_nearest_point_is_the_nearest_of_every_triangle(float spread)
    {
        var mesh = Mesh(Ground(15), Yard);
        var random = new Random(12);
        for (int i = 0; i < 1000; i++)
        {
            var point = new Vector3((random.NextSingle() * 2f - 1f) * spread, random.NextSingle() * 0.6f - 0.3f, (random.NextSingle() * 2f - 1f) * spread);
            // The reference result measures every triangle, which is slow but does not depend on
            // the grid.
            float best = float.PositiveInfinity;
            for (int t = 0; t < mesh.TriangleCount; t++)
                best = MathF.Min(best, Vector3.DistanceSquared(point, mesh.ClosestPointOn(t, new Vector2(point.X, point.Z))));

            Assert.True(mesh.FindNearest(point, out var found));

            // Exact equality is asked for, so a triangle only slightly farther than the best one
            // fails too.
            Assert.Equal(best, Vector3.DistanceSquared(point, found.Position));
            Assert.Equal(found.Position, mesh.ClosestPointOn(found.Triangle, new Vector2(point.X, point.Z)));
        }
    }
}
