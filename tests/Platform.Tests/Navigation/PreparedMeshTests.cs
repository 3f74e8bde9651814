/*
 * Checks that a navigation mesh prepared ahead of a scene's activation equals the one built when
 * the scene is loaded directly. MeshOf loads the level the direct way and turns its mesh into text
 * with Describe; two tests then load it asynchronously, or build it before its frame, and compare
 * the texts. ShiftOnEnable moves the pillar during activation, so the sources seen ahead no longer
 * match and a mesh prepared from them would be wrong. Another test drives NavMeshPreparation by
 * itself.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Navigation;

/// <summary>Moves its object as it is enabled: the scene's sources then differ from those of its detached objects.</summary>
public sealed class ShiftOnEnable : Component
{
    public Vector3 By;

    protected override void OnEnable() => Transform.LocalPosition += By;
}

/// <summary>The mesh an asynchronous load builds ahead is the mesh activation would build, and the agents have it from their first frame.</summary>
public sealed class PreparedMeshTests
{
    /// <summary>
    /// With $$ single braces stay literal for the YAML and double ones mark an insertion. Without
    /// the shift the inserted line is blank; with it the pillar moves from (-6, 1, -4) to (-1, 1,
    /// 1) as it is enabled.
    /// </summary>
    private static string Level(bool shiftOnEnable) => $$"""
        objects:
          - name: Ground
            components:
              - NavMeshSurface: { Size: [40, 40] }
          - name: Crate
            position: [3, 0.5, 2]
            components:
              - BoxCollider: { Size: [2, 1, 2] }
          - name: Pillar
            position: [-6, 1, -4]
            rotation: [0, 30, 0]
            components:
              - BoxCollider: { Size: [1, 2, 3] }
              {{(shiftOnEnable ? "- ShiftOnEnable: { By: [5, 0, 5] }" : "")}}
          - name: Enemy
            position: [10, 0, 10]
            components:
              - NavMeshAgent: { Radius: 0.5 }
        """;

    /// <summary>
    /// Opens on a menu with neither ground nor agents, so the level's mesh is the first and its
    /// version is 1. The caller disposes both; its using declarations run in reverse, so the game
    /// goes before its content.
    /// </summary>
    private static (ScratchContent Content, HeadlessGame Game) Start(bool shiftOnEnable)
    {
        var content = new ScratchContent().Scene("Menu", "objects:\n  - name: Screen\n").Scene("Level", Level(shiftOnEnable));
        var game = content.Start();
        game.Engine.Scenes.LoadScene("Menu");
        game.RunFrame();
        return (content, game);
    }

    private static (ScratchContent Content, HeadlessGame Game) Start(bool shiftOnEnable, bool parseOnWorker)
    {
        var started = Start(shiftOnEnable);
        started.Game.Engine.Scenes.ParseOnWorker = parseOnWorker;
        return started;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void The_mesh_built_ahead_is_the_one_the_active_scene_gets_from_its_first_frame(bool shiftOnEnable, bool onWorker)
    {
        var expected = MeshOf(shiftOnEnable);
        var (content, game) = Start(shiftOnEnable, onWorker);
        using var _ = content;
        using var __ = game;
        var scenes = game.Engine.Scenes;
        var op = scenes.LoadSceneAsync("Level");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Frames must keep running while the load is under way, and the short sleep gives a worker
        // time. After 30 seconds the loop gives up and the assertion below reports it.
        while (!op.IsDone && DateTime.UtcNow < deadline)
        {
            game.RunFrame();
            if (!op.IsDone) Thread.Sleep(1);
        }
        Assert.True(op.IsDone && !op.IsRefused);

        var navigation = game.Engine.Navigation;
        // Version 1 and a single log line show that one mesh was put in force for the level, with
        // or without the shift.
        Assert.Equal(1, navigation.MeshVersion);
        Assert.Equal(expected, Describe(navigation.Mesh));
        Assert.Equal(1, game.LogLines.Count("Navigation mesh: "));
        Assert.True(game.LogContains("Navigation mesh: " + expected.Split('|')[0]));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_scene_built_before_its_frame_swaps_at_the_frame_end_with_the_mesh_activation_would_build(bool shiftOnEnable, bool onWorker)
    {
        var expected = MeshOf(shiftOnEnable);
        var (content, game) = Start(shiftOnEnable, onWorker);
        using var _ = content;
        using var __ = game;
        var scenes = game.Engine.Scenes;
        scenes.LoadScene("Level");
        // The level is built but kept apart: the menu stays active and the level's enemy is not
        // among the roots until the next frame has run.
        scenes.BuildRequestedScene();
        Assert.Equal("Menu", scenes.ActiveSceneName);
        Assert.DoesNotContain(game.Engine.Roots, root => root.Name == "Enemy");

        game.RunFrame();
        Assert.Equal("Level", scenes.ActiveSceneName);
        var navigation = game.Engine.Navigation;
        Assert.Equal(1, navigation.MeshVersion);
        Assert.Equal(expected, Describe(navigation.Mesh));
        Assert.Equal(1, game.LogLines.Count("Navigation mesh: "));
    }

    [Fact]
    public void A_mesh_still_building_is_waited_for_and_handed_over_instead_of_built_again()
    {
        using var content = new ScratchContent().Scene("Level", Level(shiftOnEnable: false));
        var roots = content.Build("Level");
        var preparation = NavMeshPreparation.Start(roots, onWorker: true);
        Assert.NotNull(preparation);
        var areas = new List<WalkableArea>();
        var obstacles = new List<ObstacleFootprint>();
        NavMeshSources.Collect(roots, areas, obstacles, log: null);

        // For waits for the worker if need be and hands over its mesh when the sources passed in
        // match those it was built from.
        var mesh = preparation.For(areas, obstacles);

        Assert.True(preparation.IsReady);
        Assert.NotNull(mesh?.Mesh);
        // One obstacle fewer means other sources, so the same preparation now returns null.
        obstacles.RemoveAt(0);
        Assert.Null(preparation.For(areas, obstacles));
    }

    /// <summary>
    /// Guards the shift rows above: if the move left the mesh unchanged, they could not tell a
    /// stale mesh from the right one.
    /// </summary>
    [Fact]
    public void An_object_that_moves_as_it_is_enabled_changes_the_mesh_so_the_one_built_ahead_would_be_wrong() =>
        Assert.NotEqual(MeshOf(false), MeshOf(true));

    // The mesh of the level loaded at once, as activation builds it.
    private static string MeshOf(bool shiftOnEnable)
    {
        var (content, game) = Start(shiftOnEnable);
        using var _ = content;
        using var __ = game;
        game.Engine.Scenes.LoadScene("Level");
        game.RunFrame();
        return Describe(game.Engine.Navigation.Mesh);
    }

    /// <summary>The mesh's counts (as the log says them), then every vertex, corner and neighbour.</summary>
    internal static string Describe(NavMesh? mesh)
    {
        Assert.NotNull(mesh);
        var text = new System.Text.StringBuilder($"{mesh.TriangleCount} triangles, {mesh.IslandCount} islands|");
        // Points and triangles are written in index order, so the same shape numbered differently
        // counts as another mesh.
        for (int v = 0; v < mesh.VertexCount; v++) text.Append(mesh.Vertex(v)).Append(';');
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            for (int k = 0; k < 3; k++) text.Append(mesh.Corner(t, k)).Append('/').Append(mesh.Neighbor(t, k)).Append(' ');
        }
        return text.ToString();
    }
}
