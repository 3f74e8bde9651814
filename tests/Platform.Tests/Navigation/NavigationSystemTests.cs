/*
 * Checks how the navigation system turns a scene into a mesh: when it builds one, when it logs an
 * error instead, how a surface's placement and scale shape it, and what the debug view draws. The
 * tests set up ground and agents, then either announce the scene with NotifySceneLoaded or simply
 * read Navigation.Mesh, which is enough to get a mesh without running a frame. Results are read
 * from the mesh, its version number and the game's log.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using static OutpostStrike.Platform.Tests.Navigation.AgentScene;

namespace OutpostStrike.Platform.Tests.Navigation;

public sealed class NavigationSystemTests
{
    public enum GroundState { None, SwitchedOff, Inactive }

    [Theory]
    [InlineData(GroundState.None)]
    [InlineData(GroundState.SwitchedOff)]
    [InlineData(GroundState.Inactive)]
    public void A_scene_with_agents_but_no_walkable_ground_is_an_error_that_says_so(GroundState ground)
    {
        using var game = new HeadlessGame();
        var agent = Agent(game, "Enemy", new Vector3(0, 0, 0));
        // The agent is switched off in every case, yet the error must still name it: inactive
        // agents count as agents, while ground that is switched off or inactive does not count as
        // ground.
        agent.SceneObject.SetActive(false);
        if (ground != GroundState.None)
        {
            var surface = Ground(game).GetComponent<NavMeshSurface>()!;
            if (ground == GroundState.SwitchedOff) surface.Enabled = false;
            else surface.SceneObject.SetActive(false);
        }

        // The message is taken from the roots first, so that the log can be searched for the very
        // same text after the scene is announced.
        var error = NavigationSystem.MissingGroundError(game.Engine.Roots);
        game.Engine.NotifySceneLoaded();

        Assert.NotNull(error);
        Assert.Contains("no walkable ground", error);
        Assert.Contains("'Enemy'", error);
        Assert.True(game.LogContains(error));
        Assert.Null(game.Engine.Navigation.Mesh);
    }

    [Fact]
    public void Scenes_with_ground_or_without_agents_have_no_ground_error()
    {
        using var game = new HeadlessGame();
        Assert.Null(NavigationSystem.MissingGroundError(game.Engine.Roots));

        Agent(game, "Enemy", Vector3.Zero);
        Ground(game);

        Assert.Null(NavigationSystem.MissingGroundError(game.Engine.Roots));
    }

    [Fact]
    public void A_loaded_scene_with_agents_gets_its_mesh_at_once()
    {
        using var game = new HeadlessGame();
        Ground(game);
        Agent(game, "Enemy", Vector3.Zero);

        game.Engine.NotifySceneLoaded();

        Assert.True(game.LogContains("Navigation mesh: "));
        Assert.Equal(1, game.Engine.Navigation.MeshVersion);
    }

    /// <summary>
    /// NaN has a row of its own because a comparison such as width &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(-1f, 10f)]
    [InlineData(float.NaN, 10f)]
    public void A_surface_without_a_walkable_size_is_left_out_with_an_error(float width, float depth)
    {
        using var game = new HeadlessGame();
        game.Create("Ground").AddComponent<NavMeshSurface>().Size = new Vector2(width, depth);

        Assert.Null(game.Engine.Navigation.Mesh);
        Assert.True(game.LogContains("is not a walkable size"));
    }

    [Fact]
    public void The_surface_follows_its_object_placement_and_scale()
    {
        using var game = new HeadlessGame();
        var ground = Ground(game, size: 10f);
        ground.Transform.Position = new Vector3(100, 2, 0);
        ground.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        // The 10 m side doubled is 20 m, so the walkable half along local X is 10 - 0.5 = 9.5 m: a
        // point at 9.4 m is kept, one at 12 m is drawn back to 9.5 m.
        ground.Transform.LocalScale = new Vector3(2, 1, 1);

        var mesh = game.Engine.Navigation.Mesh!;

        Assert.True(mesh.FindNearest(new Vector3(100, 2, 0), out var centre));
        Assert.Equal(new Vector3(100, 2, 0), centre.Position);
        // The long local X axis (19 m walkable after the radius) lies along the world's (1, 0, −1) diagonal.
        var diagonal = Vector3.Normalize(new Vector3(1, 0, -1));
        Assert.True(mesh.FindNearest(new Vector3(100, 2, 0) + diagonal * 9.4f, out var inside));
        Assert.Equal(9.4f, Vector3.Distance(inside.Position, new Vector3(100, 2, 0)), 3);
        Assert.True(mesh.FindNearest(new Vector3(100, 2, 0) + diagonal * 12f, out var edge));
        Assert.Equal(9.5f, Vector3.Distance(edge.Position, new Vector3(100, 2, 0)), 3);
    }

    [Fact]
    public void The_debug_view_draws_each_mesh_edge_once_and_the_paths_left_to_walk()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        game.Advance(0.5f);
        var mesh = game.Engine.Navigation.Mesh!;

        var lines = new List<(Vector3 A, Vector3 B)>();
        game.Engine.Navigation.CollectDebugLines(lines);

        var lift = new Vector3(0, 0.05f, 0);
        var edges = new HashSet<(Vector3, Vector3)>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                var a = mesh.Vertex(mesh.Corner(t, e)) + lift;
                var b = mesh.Vertex(mesh.Corner(t, (e + 1) % 3)) + lift;
                // Two neighbouring triangles may name their shared edge from opposite ends; Order
                // gives both the same key and the set keeps one.
                edges.Add(Order(a, b));
            }
        }
        // The path is expected after the mesh edges, as a single segment because the ground
        // between agent and destination is open.
        var path = lines[^1];
        Assert.Equal(agent.Transform.Position + lift, path.A);
        Assert.Equal(new Vector3(10, 0, 0) + lift, path.B);
        var drawn = lines.Take(lines.Count - 1).Select(l => Order(l.A, l.B)).ToList();
        // The counts are compared as well because SetEquals ignores repeats: an edge drawn twice
        // would pass it.
        Assert.Equal(edges.Count, drawn.Count);
        Assert.True(edges.SetEquals(drawn));
    }

    /// <summary>
    /// Puts the end with the smaller X first, or the smaller Z when X is equal, so (1, 0, 0) to (0,
    /// 0, 5) comes out as (0, 0, 5) to (1, 0, 0). Y is not compared.
    /// </summary>
    private static (Vector3, Vector3) Order(Vector3 a, Vector3 b) => a.X < b.X || (a.X == b.X && a.Z <= b.Z) ? (a, b) : (b, a);
}
