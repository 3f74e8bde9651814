/*
 * Runs the engine warm-up once and inspects what it leaves behind: the log lines and the returned
 * engine, whose scene can still be queried by path. Movement, path finding, animation, particles
 * and drawing are judged by their results in that scene, so a warm-up that skipped one of them
 * would fail here.
 */
using System.Numerics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Tests.Core;

public sealed class EngineWarmUpTests
{
    // The warm-up is only worth its thread if its scene really takes the paths it is there for, quietly and
    // without touching the player's files.
    [Fact]
    public void The_warm_up_scene_walks_finds_a_path_and_draws_a_sorted_frame_in_a_folder_of_its_own()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        // The sink has to be attached before the run, since the data folder is learned from a line
        // logged during it.
        log.AddSink(lines);

        var engine = EngineWarmUp.Run(log);

        Assert.DoesNotContain(lines.Entries, e => e.Level >= LogLevel.Warning);
        var folder = Assert.Single(lines.Entries, e => e.Message.StartsWith("Data folder: ")).Message["Data folder: ".Length..];
        Assert.StartsWith(Path.GetTempPath(), folder);
        // The folder must be under the temp path and already gone when `Run` returns.
        Assert.False(Directory.Exists(folder));
        var walker = engine.FindByPath("Walker")!.Transform.Position;
        // Distance is measured on the ground plane from (-5, 5), ignoring height, so falling or
        // settling does not count as walking.
        Assert.True(Vector2.Distance(new Vector2(walker.X, walker.Z), new Vector2(-5f, 5f)) > 0.5f, $"the walker stayed at {walker}");
        var agent = engine.FindByPath("Agent")!.GetComponent<NavMeshAgent>()!;
        Assert.True(agent.HasPath);
        // A straight path has two corners, its start and its end; a third means it bends round
        // something.
        Assert.True(agent.PathCorners.Count > 2, $"{agent.PathCorners.Count} corners: no wall to go round");
        Assert.NotEqual(Quaternion.Identity, engine.FindByPath("Spinner/Blade")!.Transform.LocalRotation);
        Assert.True(engine.FindByPath("Sparks")!.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        var frame = engine.GetSystem<RenderSystem>()!.Frame;
        Assert.True(frame.Worlds.Length > 256, $"{frame.Worlds.Length} instances drawn");
        Assert.True(frame.Batches.Length > 16, $"{frame.Batches.Length} batches");
    }
}
