using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Rendering;

/// <summary>Records what it is asked to make ahead, with the frame it was asked in, and the batches of each frame it draws.</summary>
internal sealed class RecordingRenderer(GameEngine engine) : IPreparingRenderer
{
    public readonly List<(object Resource, long Frame)> Prepared = new();
    public readonly List<(int Mesh, int Material, int Count)[]> Drawn = new();

    public int TargetWidth => RenderSystem.HeadlessWidth;
    public int TargetHeight => RenderSystem.HeadlessHeight;

    public void Present(RenderFrame frame)
    {
        var batches = new (int, int, int)[frame.Batches.Length];
        for (int i = 0; i < batches.Length; i++) batches[i] = (frame.Batches[i].MeshId, frame.Batches[i].MaterialId, frame.Batches[i].Count);
        Drawn.Add(batches);
    }

    public void Prepare(MeshRecipe mesh) => Prepared.Add((mesh, engine.Clock.FrameCount));

    public void Prepare(Material material) => Prepared.Add((material, engine.Clock.FrameCount));
}

/// <summary>A scene loading behind the current one has the renderer make what it draws, a budget a frame, before it becomes active.</summary>
public sealed class RenderPreparationTests
{
    private const string Level = """
        objects:
          - name: Eye
            tag: MainCamera
            position: [0, 1, 8]
            components:
              - Camera
          - name: Box
            components:
              - MeshRenderer: { Mesh: Crate, Material: Wood }
          - name: Twin
            position: [2, 0, 0]
            components:
              - MeshRenderer: { Mesh: Crate, Material: Wood }
          - name: Hidden
            active: false
            children:
              - name: Ball
                components:
                  - MeshRenderer: { Mesh: Ball, Material: Glass }
          - name: Plain
            position: [-2, 0, 0]
            components:
              - MeshRenderer: { Mesh: Ball }
          - name: Rack
            position: [3, 0, 0]
            components:
              - MeshRenderer: { Model: Rack }
          - name: Empty
            components:
              - MeshRenderer
        """;

    private static (ScratchContent Content, HeadlessGame Game) Start()
    {
        var content = new ScratchContent().Assets("props", """
            mesh:
              Crate: { Shape: Box, Width: 1, Height: 0.8, Depth: 1.2 }
              Pipe: { Shape: Cylinder, Radius: 0.1, Height: 2, Segments: 8 }
              Ball: { Shape: Sphere, Radius: 0.5 }
            material:
              Wood: { Color: "#8B5A2B", Texture: { Pattern: Stripes, Cells: 6 } }
              Steel: { Color: [0.6, 0.6, 0.65] }
              Glass: { Color: [0.2, 0.5, 0.9, 0.5] }
            model:
              Rack:
                Parts:
                  - { Mesh: Crate, Material: Wood }
                  - { Mesh: Pipe, Material: Steel, Offset: [0, 1, 0] }
            """).Scene("Menu", "objects:\n  - name: Screen\n").Scene("Level", Level);
        var game = content.Start();
        game.Engine.Scenes.LoadScene("Menu");
        game.RunFrame();
        var scenes = game.Engine.Scenes;
        scenes.ParseOnWorker = false;
        scenes.FrameBudgetSeconds = 0; // one object, then one resource, a frame: every frame the same on every run
        return (content, game);
    }

    // Runs the asynchronous load of the level to its end; returns the frame the level became active in.
    private static long LoadLevel(HeadlessGame game)
    {
        var op = game.Engine.Scenes.LoadSceneAsync("Level");
        for (int i = 0; i < 500 && !op.IsDone; i++) game.RunFrame();
        Assert.True(op.IsDone && !op.IsRefused);
        return game.Clock.FrameCount;
    }

    [Fact]
    public void Each_material_and_mesh_the_scene_draws_is_made_once_a_frame_before_it_becomes_active_and_its_frames_stay_the_same()
    {
        var (referenceContent, reference) = Start();
        using var _ = referenceContent;
        using var __ = reference;
        var headless = new RecordingRenderer(reference.Engine);
        long startedAt = reference.Clock.FrameCount;
        // A renderer that keeps nothing ahead stands for the headless one: the load's frames are the ones it always took.
        reference.Engine.UseRenderer(new HeadlessRendererProbe(headless));
        long referenceActive = LoadLevel(reference) - startedAt;
        reference.RunFrames(2);

        var (content, game) = Start();
        using var ___ = content;
        using var ____ = game;
        var renderer = new RecordingRenderer(game.Engine);
        game.Engine.UseRenderer(renderer);
        startedAt = game.Clock.FrameCount;
        long active = LoadLevel(game) - startedAt;
        game.RunFrames(2);

        var store = game.Engine.Resources;
        object[] expected =
        [
            store.Get<Material>("Wood")!, store.Get<Material>("Glass")!, Material.Default, store.Get<Material>("Steel")!,
            store.Get<MeshRecipe>("Crate")!, store.Get<MeshRecipe>("Ball")!, store.Get<MeshRecipe>("Pipe")!,
        ];
        Assert.Equal(expected, renderer.Prepared.Select(p => p.Resource));
        var frames = renderer.Prepared.Select(p => p.Frame - startedAt).ToList();
        Assert.Equal(frames.Distinct(), frames); // one a frame with no budget
        Assert.True(frames[^1] < active, $"the last was made in frame {frames[^1]}, the level became active in {active}");
        // Each one made ahead is a frame of the load that the headless renderer's load does not take.
        Assert.Equal(referenceActive + expected.Length, active);
        // Made ahead or not, the level draws the same batches from its first frame.
        Assert.Equal(headless.Drawn[^3..].Select(Describe), renderer.Drawn[^3..].Select(Describe));
        Assert.NotEmpty(renderer.Drawn[^1]);
    }

    [Fact]
    public void A_scene_loaded_at_once_makes_nothing_ahead()
    {
        var (content, game) = Start();
        using var _ = content;
        using var __ = game;
        var renderer = new RecordingRenderer(game.Engine);
        game.Engine.UseRenderer(renderer);
        game.Engine.Scenes.LoadScene("Level");
        game.RunFrames(2);
        Assert.Equal("Level", game.Engine.Scenes.ActiveSceneName);
        Assert.Empty(renderer.Prepared);
        Assert.NotEmpty(renderer.Drawn[^1]);
    }

    private static string Describe((int Mesh, int Material, int Count)[] batches) => string.Join(" ", batches);

    /// <summary>Draws as a renderer that prepares nothing ahead (it is not an <see cref="IPreparingRenderer"/>).</summary>
    private sealed class HeadlessRendererProbe(RecordingRenderer inner) : IRenderer
    {
        public int TargetWidth => inner.TargetWidth;
        public int TargetHeight => inner.TargetHeight;
        public void Present(RenderFrame frame) => inner.Present(frame);
    }
}
