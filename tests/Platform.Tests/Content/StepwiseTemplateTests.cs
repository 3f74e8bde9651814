using System.Text;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Content;

/// <summary>
/// The first build of a template a loading scene places is spread over the load's steps, and the scene comes out
/// as a synchronous load makes it, faults and all; whoever asks for the template between steps gets it whole.
/// </summary>
public sealed class StepwiseTemplateTests
{
    private static string Parts(string prefix, string template, int count)
    {
        var text = new StringBuilder("children:\n");
        for (int i = 0; i < count; i++) text.Append($"  - name: {prefix}{i}\n    components:\n      - Kit: {{ Count: {i}, Spawnable: {template}, Other: ../{prefix}{(i + 1) % count} }}\n");
        return text.ToString();
    }

    /// <summary>A rig of 30 parts that places a HUD of 20 (each part naming its own template), and what else the case adds.</summary>
    private static ScratchContent Content(string extra) => new ScratchContent()
        .Template("Hud", Parts("Panel", "Hud", 20))
        .Template("Rig", Parts("Part", "Rig", 30) + "  - template: Hud\n    name: Screen\n" + extra)
        .Template("Loop", "children:\n  - template: Loop\n")
        .Template("Broken", "components:\n  - Kit: { Speed: fast }\n")
        .Scene("Menu", "objects:\n  - name: Screen\n")
        .Scene("Level", "objects:\n  - name: Before\n  - template: Rig\n    name: Player\n  - name: After\n    components:\n      - Kit: { Spawnable: Hud, Other: /Player/Screen }\n");

    public static TheoryData<string, string?, int> Cases()
    {
        var cases = new TheoryData<string, string?, int>();
        foreach (var extra in new[] { "", "  - template: Loop\n", "  - template: Broken\n", "  - template: Nowhere\n" })
        {
            cases.Add(extra, null, 0);
            // At a step a frame: the rig is half built at frame 15, the HUD inside it at frame 45.
            cases.Add(extra, "Rig", 15);
            cases.Add(extra, "Hud", 45);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stepwise_load_makes_what_a_synchronous_one_makes(string extra, string? askFor, int askAt)
    {
        var (expected, expectedLog, _) = Load(extra, stepwise: false, null, 0);
        var (scene, log, asked) = Load(extra, stepwise: true, askFor, askAt);
        Assert.Equal(expectedLog, log);
        Assert.Equal(expected, scene);
        if (askFor != null) Assert.Equal(Describe(Template(askFor, extra)), asked);
    }

    /// <summary>The template as a synchronous build makes it, whole.</summary>
    private static Transform? Template(string name, string extra)
    {
        using var content = Content(extra);
        return content.Start().Engine.Resources.Template(name)?.Transform;
    }

    [Fact]
    public void The_first_build_of_a_placed_template_takes_a_step_an_object()
    {
        using var content = Content("");
        using var game = Start(content);
        var scenes = game.Engine.Scenes;
        var op = scenes.LoadSceneAsync("Level");
        int frames = 0;
        while (!op.IsDone && frames++ < 1000) game.RunFrame();
        // 3 scene objects, 30 parts and 20 panels, and the references: far more frames than the scene's own entries.
        Assert.True(frames > 50, $"{frames} frames");
        Assert.Equal("Level", scenes.ActiveSceneName);
    }

    private static HeadlessGame Start(ScratchContent content)
    {
        var game = content.Start();
        game.Engine.Scenes.LoadScene("Menu");
        game.RunFrame();
        game.Engine.Scenes.FrameBudgetSeconds = 0;
        game.Engine.Scenes.ParseOnWorker = false;
        return game;
    }

    /// <summary>The loaded scene as text, the errors its load logged, and the template code asked for at that frame.</summary>
    private static (string Scene, string Log, string? Asked) Load(string extra, bool stepwise, string? askFor, int askAt)
    {
        using var content = Content(extra);
        using var game = Start(content);
        var scenes = game.Engine.Scenes;
        string? asked = null;
        if (!stepwise)
        {
            scenes.LoadScene("Level");
            game.RunFrame();
        }
        else
        {
            var op = scenes.LoadSceneAsync("Level");
            for (int frame = 1; !op.IsDone && frame < 1000; frame++)
            {
                game.RunFrame();
                if (askFor != null && frame == askAt) asked = Describe(game.Engine.Resources.Template(askFor)?.Transform);
            }
        }
        var scene = new StringBuilder(scenes.ActiveSceneName + "\n");
        foreach (var root in game.Engine.Roots) scene.Append(Describe(root.Transform));
        var errors = game.LogLines.Entries.Where(e => e.Level == OutpostStrike.Platform.Diagnostics.LogLevel.Error).Select(e => e.Message);
        return (scene.ToString(), string.Join("\n", errors), asked);
    }

    private static string Describe(Transform? t, int depth = 0)
    {
        if (t == null) return "(none)";
        var text = new StringBuilder().Append(' ', depth).Append(t.SceneObject.Name);
        if (t.SceneObject.GetComponent<Kit>() is { } kit)
            text.Append($" {kit.Count} {kit.Speed} {kit.Spawnable?.Name} {kit.Other?.Path}");
        text.Append('\n');
        foreach (var child in t.Children) text.Append(Describe(child, depth + 1));
        return text.ToString();
    }
}
