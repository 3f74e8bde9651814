using Xunit.Abstractions;

namespace OutpostStrike.Platform.Tests.Architecture;

/// <summary>
/// The engine's shape: a core that names no module, modules that plug themselves into it, and no module
/// that reaches into the game. Fails the build's tests when a change ties the knot again.
/// </summary>
public sealed class ModuleBoundaryTests(ITestOutputHelper output)
{
    // The loop, the scene graph and scheduling, plus the log they write to.
    private static readonly string[] Core = ["Engine", "Scene", "Scheduling"];
    private static readonly string[] CoreMayUse = [.. Core, "Diagnostics"];

    private static readonly Lazy<FolderGraph> Graph = new(() => FolderGraph.Of(Path.Combine(RepositoryRoot(), "src", "Platform")));

    [Fact]
    public void The_core_names_no_module()
    {
        output.WriteLine(Graph.Value.ToString());
        foreach (var folder in Core)
        {
            var modules = Graph.Value.Edges(folder).Where(to => !CoreMayUse.Contains(to)).ToList();
            Assert.True(modules.Count == 0, $"{folder} names {string.Join(", ", modules)}");
        }
    }

    [Fact]
    public void No_loop_runs_through_the_core_and_a_module()
    {
        var loops = Graph.Value.Loops();
        output.WriteLine("Loops: " + string.Join(" | ", loops.Select(l => string.Join(", ", l))));
        Assert.DoesNotContain(loops, loop => loop.Intersect(Core).Any() && loop.Except(CoreMayUse).Any());
    }

    [Fact]
    public void The_engine_references_neither_the_game_nor_the_backend()
    {
        var project = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Platform", "Platform.csproj"));
        Assert.DoesNotContain("Game.csproj", project, StringComparison.Ordinal);
        Assert.DoesNotContain("Raylib", project, StringComparison.Ordinal);
        Assert.DoesNotContain("InternalsVisibleTo Include=\"OutpostStrike.Platform.Raylib\"", project, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "OutpostStrike.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The tests run outside the repository.");
    }
}
