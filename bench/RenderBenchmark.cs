using System.Numerics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Raylib.Graphics;
using OutpostStrike.Platform.Raylib.Window;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using Camera = OutpostStrike.Platform.Rendering.Camera;
using Color = OutpostStrike.Platform.Rendering.Color;
using Material = OutpostStrike.Platform.Rendering.Material;
using Transform = OutpostStrike.Platform.Scene.Transform;

namespace OutpostStrike.Bench;

/// <summary>
/// 500 mesh renderers (5 meshes x 4 materials) drawn by the engine's renderer (render list, culling,
/// sorting, instanced batches) against a bare raylib loop that draws the same meshes with the same
/// shader from the same orbiting camera path: one instanced call per mesh-material pair from matrices
/// prepared once. Frames alternate between the two in one window; a third loop draws one call per
/// object, the way an unbatched renderer would. Run it under a display: `xvfb-run -a dotnet run -c
/// Release --project bench -- render`.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Renderers = 500;
    private const int Rounds = 300;
    private const int AllocationFrames = 200;
    private const float FieldRadius = 15f;
    private const float OrbitRadius = 42f;
    private const float OrbitHeight = 18f;
    private static readonly Raylib_cs.Color Background = new(48, 77, 120, 255);

    private static readonly MeshRecipe[] Meshes =
    [
        MeshRecipe.Cube(1.2f), MeshRecipe.Sphere(0.7f, 12, 16), MeshRecipe.Cylinder(0.5f, 1.4f, 16),
        MeshRecipe.Capsule(0.45f, 1.6f, 16, 4), MeshRecipe.Box(1.6f, 0.6f, 0.9f),
    ];

    private static readonly Material[] Materials =
    [
        new(new Color(0.8f, 0.3f, 0.2f)), new(new Color(0.3f, 0.6f, 0.3f)), new(new Color(0.3f, 0.4f, 0.8f)),
        new(Color.White, new ProceduralTexture(TexturePattern.Checker, Color.White, Color.Gray)),
    ];

    public string Name => "render";

    public void Run(BenchOutput output)
    {
        var noDisplay = RaylibWindow.MissingDisplay();
        if (noDisplay != null) throw new InvalidOperationException(noDisplay);
        var log = new Log();
        var engine = new GameEngine(new EngineOptions(), log);
        using var window = new RaylibWindow(new WindowOptions { VSync = false }, log);
        using var renderer = new RaylibRenderer(log);
        engine.Rendering.Renderer = renderer;
        var camera = BuildScene(engine);
        var bare = new BareLoop(engine, renderer, Place, Background);

        int oursFrame = 0, bareFrame = 0, perObjectFrame = 0;
        void Ours()
        {
            Place(camera.Transform, oursFrame++);
            engine.RunFrame(1.0 / 60.0);
        }
        void Bare() => bare.DrawBatched(bareFrame++);
        void PerObject() => bare.DrawPerObject(perObjectFrame++);

        var (ours, baseline) = Measure.Interleaved(Rounds, Ours, Bare);
        var stats = engine.Rendering.Frame.Stats;
        oursFrame = 0;
        var (oursAgain, perObject) = Measure.Interleaved(Rounds / 4, Ours, PerObject);
        long bytes = Measure.AllocatedBytes(() =>
        {
            for (int i = 0; i < AllocationFrames; i++) Ours();
        });

        output.Figure("renderers", Renderers);
        output.Figure("visible_instances", stats.VisibleInstances);
        output.Figure("draw_calls", stats.DrawCalls);
        output.Figure("distinct_pairs", stats.DistinctPairs);
        output.Figure("ours_median_ms", Measure.Median(ours) * 1000);
        output.Figure("bare_median_ms", Measure.Median(baseline) * 1000);
        output.Figure("ratio_median", Measure.Median(ours) / Measure.Median(baseline));
        output.Figure("ratio_p95", Measure.Percentile(ours, 0.95) / Measure.Percentile(baseline, 0.95));
        output.Figure("per_object_median_ms", Measure.Median(perObject) * 1000);
        output.Figure("ratio_vs_per_object_median", Measure.Median(oursAgain) / Measure.Median(perObject));
        output.Figure("bytes_per_frame", (double)bytes / AllocationFrames, "0.##");
    }

    private static Camera BuildScene(GameEngine engine)
    {
        var random = new Random(11);
        for (int i = 0; i < Renderers; i++)
        {
            var obj = engine.CreateObject("thing " + i);
            // Evenly over a disc (sunflower spiral), turned at random.
            float r = FieldRadius * MathF.Sqrt((i + 0.5f) / Renderers), a = i * 2.39996f;
            obj.Transform.Position = new Vector3(r * MathF.Cos(a), 0.8f, r * MathF.Sin(a));
            obj.Transform.LocalEulerAngles = new Vector3(0, random.Next(360), 0);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = Meshes[i % Meshes.Length];
            renderer.Material = Materials[i / Meshes.Length % Materials.Length];
        }
        var sun = engine.CreateObject("Sun");
        sun.Transform.LookAt(new Vector3(-0.4f, -1f, -0.3f));
        sun.AddComponent<Light>();
        engine.CreateObject("Environment").AddComponent<SceneEnvironment>();
        var eye = engine.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = ClearFlags.SolidColor;
        camera.BackgroundColor = new Color(48 / 255f, 77 / 255f, 120 / 255f);
        engine.RunFrame(1.0 / 60.0);
        return camera;
    }

    /// <summary>Frame <paramref name="frame"/> of the camera path: once round the field in 240 frames.</summary>
    private static void Place(Transform camera, int frame)
    {
        float angle = frame * (MathF.PI * 2 / 240);
        camera.Position = new Vector3(OrbitRadius * MathF.Cos(angle), OrbitHeight, OrbitRadius * MathF.Sin(angle));
        camera.LookAt(Vector3.Zero);
    }
}
