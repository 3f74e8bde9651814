using System.Text;
using OutpostStrike.Platform.Content;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Content;

/// <summary>Scene files made to kill the process or exhaust its memory are refused with their place, and the running scene goes on.</summary>
[Collection(MemoryMeasuredCollection.Name)]
public sealed class HostileContentTests
{
    private const string Menu = """
        objects:
          - name: Screen
            components: [Ticker]
        """;

    /// <summary>Each hostile file, and the fault (as a pattern) that refuses it.</summary>
    private static (string Yaml, string Fault) Case(string name) => name switch
    {
        // A list that holds itself through an alias.
        "cycle" => ("objects:\n  - &a {name: A, children: [*a]}\n",
            @"^scenes/Hostile\.yaml:2:29: alias '\*a' names no complete anchor before it"),
        "deep brackets" => ("objects: " + new string('[', 50_000) + new string(']', 50_000) + "\n",
            $@"^scenes/Hostile\.yaml:1:{9 + ContentLimits.MaxDepth}: lists and mappings nested more than {ContentLimits.MaxDepth} deep"),
        "deep blocks" => (DeepBlocks(200),
            $@"^scenes/Hostile\.yaml:\d+:\d+: lists and mappings nested more than {ContentLimits.MaxDepth} deep"),
        // Nine levels of ten aliases each: a hundred million objects from a few hundred bytes.
        "billion laughs" => (Laughs(), $@"^scenes/Hostile\.yaml:6:\d+: aliases repeat more than {ContentLimits.MaxAliasedNodes} nodes"),
        "1,234,567 objects" => (MillionObjects(), $@"^scenes/Hostile\.yaml:\d+:\d+: aliases repeat more than {ContentLimits.MaxAliasedNodes} nodes"),
        "too many objects" => ("objects:\n" + string.Concat(Enumerable.Repeat("  - {name: O}\n", ContentLimits.MaxObjects + 1)),
            $@"^scenes/Hostile\.yaml:{ContentLimits.MaxObjects + 2}:5: this file makes more than {ContentLimits.MaxObjects} objects"),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static string DeepBlocks(int depth)
    {
        var text = new StringBuilder("objects:\n");
        for (int i = 1; i <= depth; i++) text.Append(' ', 2 * i).Append("- name: A\n").Append(' ', 2 * i + 2).Append("children:\n");
        return text.ToString();
    }

    private static string Laughs()
    {
        var text = new StringBuilder("a: &a {name: lol}\n");
        for (char level = 'b'; level <= 'i'; level++)
            text.Append($"{level}: &{level} {{name: lol, children: [{string.Join(", ", Enumerable.Repeat($"*{(char)(level - 1)}", 10))}]}}\n");
        text.Append("objects: [*i]\n");
        return text.ToString();
    }

    /// <summary>Objects of ten children each, six levels deep, placed so that they add up to 1,234,567.</summary>
    private static string MillionObjects()
    {
        var text = new StringBuilder("kinds:\n  - &l0 {name: A}\n");
        for (int level = 1; level <= 6; level++)
            text.Append($"  - &l{level} {{name: A, children: [{string.Join(",", Enumerable.Repeat($"*l{level - 1}", 10))}]}}\n");
        text.Append("objects: [*l6, *l5, *l4, *l3, *l2, *l1, *l0]\n");
        return text.ToString();
    }

    [Fact]
    public void The_alias_files_are_as_small_as_the_reported_ones()
    {
        Assert.InRange(Encoding.UTF8.GetByteCount(Laughs()), 1, 800);
        Assert.InRange(Encoding.UTF8.GetByteCount(MillionObjects()), 1, 600);
    }

    [Theory]
    [InlineData("cycle")]
    [InlineData("deep brackets")]
    [InlineData("deep blocks")]
    [InlineData("billion laughs")]
    [InlineData("1,234,567 objects")]
    [InlineData("too many objects")]
    public void A_hostile_scene_is_refused_with_its_place_in_a_load_and_an_asynchronous_load(string name)
    {
        var (yaml, fault) = Case(name);
        using var content = new ScratchContent().Scene("Menu", Menu).Scene("Hostile", yaml);
        using var game = content.Start();
        var scenes = game.Engine.Scenes;
        scenes.LoadScene("Menu");
        game.RunFrame();
        var ticker = game.Engine.Roots[0].GetComponent<Ticker>()!;

        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        scenes.LoadScene("Hostile");
        game.RunFrame();
        var load = scenes.LoadSceneAsync("Hostile");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!load.IsDone && DateTime.UtcNow < deadline)
        {
            game.RunFrame();
            Thread.Sleep(1);
        }
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;

        Assert.True(load.IsDone && load.IsRefused, "the asynchronous load was not refused");
        Assert.Equal("Menu", scenes.ActiveSceneName);
        Assert.Equal(2, game.LogLines.Count("Scene load refused: scene 'Hostile' has 1 fault(s); the current scene keeps running."));
        var faults = game.LogLines.Entries.Where(e => e.Message.StartsWith("Content: ", StringComparison.Ordinal)).Select(e => e.Message["Content: ".Length..]).ToList();
        Assert.Equal(2, faults.Count);
        Assert.All(faults, f => Assert.Matches(fault, f));
        // Memory follows the size of the file, never what its aliases or nesting would make of it.
        Assert.InRange(allocated, 0, (16L << 20) + 2 * 200L * yaml.Length);
        int updates = ticker.Updates;
        game.RunFrames(3);
        Assert.Equal(updates + 3, ticker.Updates);
        Assert.False(ticker.WasDestroyed);
    }

    [Fact]
    public void Copies_of_placed_templates_count_towards_the_objects_of_a_file()
    {
        int size = ContentLimits.MaxObjects / 100;
        var template = new StringBuilder("name: Big\nchildren:\n");
        for (int i = 1; i < size; i++) template.Append("  - name: C\n");
        // 101 entries, each a copy of a hundredth of the limit: the 100th copy takes the file past it.
        var scene = "objects:\n" + string.Concat(Enumerable.Repeat("  - {name: T, template: Big}\n", 101));
        using var content = new ScratchContent().Template("Big", template.ToString()).Scene("Placed", scene);

        var faults = content.FaultsOf("Placed");

        var only = Assert.Single(faults);
        Assert.Equal($"scenes/Placed.yaml:101:25: this file makes more than {ContentLimits.MaxObjects} objects (entries and the copies of the templates it places): expected fewer", only.ToString());
    }

    [Fact]
    public void Aliases_below_the_limits_still_load()
    {
        using var content = new ScratchContent().Scene("Shared", """
            objects:
              - &box {name: Box, position: [1, 2, 3]}
              - *box
              - {name: Holder, children: [*box, *box]}
            """);

        var roots = content.Build("Shared");

        Assert.Equal(["Box", "Box", "Holder"], roots.Select(r => r.Name));
        Assert.Equal(2, roots[2].Transform.ChildCount);
    }
}
