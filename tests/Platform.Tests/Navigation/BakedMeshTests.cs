/*
 * Tests the round trip of a navigation mesh through its baked file. Each test writes a scratch
 * content folder with a menu and a level, may bake it with one game, then loads the level with a
 * fresh game and reads from the log whether the mesh was built or read. A bake that matches its
 * sources must give the same mesh as a build. A bake of other sources is passed over silently,
 * while a damaged one is passed over with a warning.
 */
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.SceneManagement;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Navigation;

/// <summary>A baked mesh is read for the sources it was baked from, and anything else builds the mesh as before.</summary>
public sealed class BakedMeshTests
{
    /// <summary>
    /// The crate's x is the only thing that varies, so two contents with different values differ in
    /// the sources of the mesh. Double braces insert the value; single ones belong to the scene
    /// text.
    /// </summary>
    private static string Level(float crateX) => $$"""
        objects:
          - name: Ground
            components:
              - NavMeshSurface: { Size: [40, 40] }
          - name: Crate
            position: [{{crateX}}, 0.5, 2]
            components:
              - BoxCollider: { Size: [2, 1, 2] }
          - name: Enemy
            position: [10, 0, 10]
            components:
              - NavMeshAgent: { Radius: 0.5 }
        """;

    /// <summary>
    /// The menu has no agents, which gives the bake a scene to skip, and it comes first, which
    /// fixes the order of the report lines.
    /// </summary>
    private static ScratchContent Content(float crateX) => new ScratchContent().Scene("Menu", "objects:\n  - name: Screen\n").Scene("Level", Level(crateX));

    private static string BakedFile(ScratchContent content) => Path.Combine(content.Root, "navmesh", "Level" + NavMeshFile.Extension);

    // Loads the level behind the menu as the game does: the log's mesh line, the mesh and every log line.
    private static (string Line, NavMesh Mesh, IReadOnlyList<string> Log) Load(ScratchContent content, bool immediate = false)
    {
        using var game = content.Start();
        game.Engine.Scenes.LoadScene("Menu");
        game.RunFrame();
        if (immediate)
        {
            game.Engine.Scenes.LoadScene("Level");
            game.RunFrame();
        }
        // An immediate load has finished by now and leaves no operation, so the loop below is
        // skipped and the null passes the check after it.
        var op = immediate ? null : game.Engine.Scenes.LoadSceneAsync("Level");
        // A load that hangs ends the loop after 30 seconds and then fails the IsDone check instead
        // of blocking the run.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (op is { IsDone: false } && DateTime.UtcNow < deadline)
        {
            game.RunFrame();
            if (!op.IsDone) Thread.Sleep(1);
        }
        Assert.True(op is null or { IsDone: true, IsRefused: false });
        Assert.Equal("Level", game.Engine.Scenes.ActiveSceneName);
        var lines = game.LogLines.Entries.Select(e => e.Message).ToList();
        // Exactly one mesh line may appear in the whole log, so a level that both read and built
        // its mesh with a line for each would fail here.
        return (Assert.Single(lines, l => l.Contains("Navigation mesh: ", StringComparison.Ordinal)), game.Engine.Navigation.Mesh!, lines);
    }

    private static void Bake(ScratchContent content)
    {
        using var game = content.Start();
        var report = new List<string>();
        Assert.True(NavMeshBaking.BakeBuildList(game.Engine, report));
        Assert.Equal(2, report.Count);
        Assert.Equal("Menu: no navigation agents, nothing to bake", report[0]);
        Assert.Matches("^Level: [0-9]+ triangles written to navmesh/Level.navmesh$", report[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_reads_the_mesh_baked_for_its_sources_and_it_is_the_mesh_a_build_makes(bool immediate)
    {
        using var content = Content(3f);
        var (builtLine, built, _) = Load(content, immediate);
        Assert.Contains("built in", builtLine);

        // The first load ran before any bake existed, so its mesh is a built one to compare with.
        Bake(content);
        var (readLine, read, _) = Load(content, immediate);

        Assert.Contains("read from navmesh/Level.navmesh in", readLine);
        Assert.Equal(PreparedMeshTests.Describe(built), PreparedMeshTests.Describe(read));
    }

    [Fact]
    public void A_scene_changed_since_its_bake_builds_its_mesh_without_a_warning()
    {
        using var baked = Content(3f);
        Bake(baked);
        using var changed = Content(-5f);
        Directory.CreateDirectory(Path.GetDirectoryName(BakedFile(changed))!);
        // The copied file is intact but was baked with the crate at 3, while this level has it at
        // -5.
        File.Copy(BakedFile(baked), BakedFile(changed));
        using var reference = Content(-5f);

        var (line, mesh, log) = Load(changed);

        Assert.Contains("built in", line);
        // Silence matters here: an outdated bake is an ordinary case, unlike the damaged files of
        // the next test.
        Assert.DoesNotContain(log, l => l.Contains("baked mesh", StringComparison.Ordinal));
        Assert.Equal(PreparedMeshTests.Describe(Load(reference).Mesh), PreparedMeshTests.Describe(mesh));
    }

    [Theory]
    [InlineData("truncated", "is damaged")]
    [InlineData("magic", "is not a baked navigation mesh of this format")]
    [InlineData("corner", "is damaged (an index 1000000 outside")]
    public void A_damaged_bake_is_said_and_the_mesh_is_built(string damage, string problem)
    {
        using var content = Content(3f);
        Bake(content);
        var bytes = File.ReadAllBytes(BakedFile(content));
        // After the magic, the format and the key: the vertex count, the vertices, the triangle count, the corners.
        const int vertexCount = 4 + 4 + 32;
        // Finds the first corner index from the stored vertex count, at 12 bytes a vertex. With 10
        // vertices the count is at byte 40, the vertices start at 44, the triangle count is at 164
        // and the first corner at 168.
        int firstCorner = vertexCount + 4 + BitConverter.ToInt32(bytes, vertexCount) * 12 + 4;
        // The truncated and corner cases leave the key untouched, so the file still matches its
        // sources and the reader has to notice the damage in the body. The corner case also keeps
        // the file's length.
        bytes = damage switch
        {
            "truncated" => bytes[..^5],
            "magic" => [.. "XXXX"u8, .. bytes[4..]],
            _ => [.. bytes[..firstCorner], .. BitConverter.GetBytes(1_000_000), .. bytes[(firstCorner + 4)..]],
        };
        File.WriteAllBytes(BakedFile(content), bytes);

        var (line, _, log) = Load(content);

        Assert.Contains("built in", line);
        var warning = Assert.Single(log, l => l.Contains("baked mesh", StringComparison.Ordinal));
        Assert.Contains("navmesh/Level.navmesh " + problem, warning);
    }
}
