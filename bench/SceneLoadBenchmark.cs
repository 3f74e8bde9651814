using System.Diagnostics;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Bench;

/// <summary>
/// Loading the largest scene: the time of a synchronous load (read, build, swap in one frame), and, for an
/// asynchronous load behind a loading scene, the longest single frame against the median frame of the load.
/// Frames are paced to 60 a second as the window host paces them, so a frame is as long as the player sees
/// it: its work, or a sixtieth of a second if the work was shorter.
/// </summary>
public sealed class SceneLoadBenchmark : IBenchmark
{
    private const int SyntheticRows = 400;
    private const int Rounds = 7;
    private const int AsyncRounds = 5;
    private const double FrameDelta = 1.0 / 60.0;

    public string Name => "sceneload";

    public void Run(BenchOutput output)
    {
        var shipped = SceneLoadContent.LargestShipped();
        string? folder;
        string level;
        string loading;
        if (shipped is { } largest && largest.Objects >= SceneLoadContent.SmallestRealLevel)
        {
            folder = ContentFolder.Locate();
            (level, loading) = (largest.Name, "Menu");
            output.Figure("scene", $"{level} (shipped)");
        }
        else
        {
            folder = SceneLoadContent.WriteSynthetic(SyntheticRows);
            (level, loading) = (SceneLoadContent.SyntheticLevel, SceneLoadContent.LoadingScene);
            var note = shipped is { } small ? $"largest shipped scene '{small.Name}' has {small.Objects} object(s)" : "no shipped scene";
            output.Figure("scene", $"synthetic, generated in a temp folder ({note})");
        }
        try
        {
            Measure(output, folder!, level, loading);
        }
        finally
        {
            if (shipped is not { Objects: >= SceneLoadContent.SmallestRealLevel }) Directory.Delete(folder!, recursive: true);
        }
    }

    private static void Measure(BenchOutput output, string folder, string level, string loading)
    {
        using var game = new HeadlessGame(frameDelta: (float)FrameDelta);
        game.Engine.UseContent(folder).Types.Include(typeof(BenchProp).Assembly);
        var scenes = game.Engine.Scenes;
        int levelIndex = IndexOf(scenes.BuildList, level);

        var loads = new double[Rounds];
        for (int i = 0; i < Rounds; i++)
        {
            scenes.LoadScene(loading);
            game.RunFrame();
            scenes.LoadScene(level);
            loads[i] = Bench.Measure.Time(game.RunFrame) * 1e3;
            if (scenes.ActiveSceneName != level) throw new InvalidOperationException($"'{level}' did not load; see the log.");
        }
        output.Figure("objects", CountObjects(game));
        output.Figure("load_ms", Bench.Measure.Median(loads));

        var rounds = new List<AsyncRound>();
        for (int i = 0; i < AsyncRounds; i++)
        {
            scenes.LoadScene(loading);
            game.RunFrames(3);
            rounds.Add(AsyncLoad(game, levelIndex));
        }
        rounds.Sort(static (a, b) => a.Ratio.CompareTo(b.Ratio));
        var typical = rounds[rounds.Count / 2];
        output.Figure("budget_ms", scenes.FrameBudgetSeconds * 1e3);
        output.Figure("async_frames", typical.Frames.Length);
        output.Figure("async_load_ms", typical.Frames.Sum());
        output.Figure("median_frame_ms", Bench.Measure.Median(typical.Frames));
        output.Figure("longest_frame_ms", typical.Frames.Max());
        output.Figure("ratio_longest_to_median", typical.Ratio);
        output.Figure("ratio_worst_round", rounds[^1].Ratio);
        output.Figure("median_build_work_ms", Bench.Measure.Median(typical.BuildWork));
        output.Figure("longest_work_ms", typical.Work.Max());
        output.Figure("gc_collections", typical.Collections);
        output.Figure("gc_pause_ms", typical.Pauses.Sum());
        output.Figure("longest_gc_pause_in_a_frame_ms", typical.Pauses.Max());
    }

    /// <summary>
    /// Frame lengths as the player sees them (paced to 60 a second, like the window host), the engine's own work
    /// in each, and the garbage collector's pauses in each (whichever thread's allocation called for them).
    /// </summary>
    private sealed record AsyncRound(double[] Frames, double[] Work, double[] BuildWork, double[] Pauses, int Collections)
    {
        public double Ratio => Frames.Max() / Bench.Measure.Median(Frames);
    }

    /// <summary>Every frame from the asynchronous load's start to the frame in which the scene becomes active.</summary>
    private static AsyncRound AsyncLoad(HeadlessGame game, int levelIndex)
    {
        var operation = game.Engine.Scenes.LoadSceneAsync(levelIndex);
        var frames = new List<double>();
        var work = new List<double>();
        var buildWork = new List<double>();
        var pauses = new List<double>();
        int collectionsBefore = GC.CollectionCount(0);
        long frameTicks = Stopwatch.Frequency / 60;
        while (!operation.IsDone)
        {
            var start = Stopwatch.GetTimestamp();
            bool building = operation.Progress > 0;
            var paused = GC.GetTotalPauseDuration();
            game.RunFrame();
            var worked = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            WaitUntil(start + frameTicks);
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            pauses.Add((GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
            work.Add(worked);
            if (building) buildWork.Add(worked);
            if (frames.Count > 100_000) throw new InvalidOperationException("The load never finished.");
        }
        if (operation.IsRefused) throw new InvalidOperationException($"The load was refused: {operation.RefusalReason}");
        return new AsyncRound(frames.ToArray(), work.ToArray(), buildWork.ToArray(), pauses.ToArray(), GC.CollectionCount(0) - collectionsBefore);
    }

    private static void WaitUntil(long timestamp)
    {
        while (true)
        {
            var remaining = timestamp - Stopwatch.GetTimestamp();
            if (remaining <= 0) return;
            if (remaining > Stopwatch.Frequency / 500) Thread.Sleep(1);
            else Thread.SpinWait(20);
        }
    }

    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == name) return i;
        }
        throw new InvalidOperationException($"'{name}' is not in the build list.");
    }

    private static int CountObjects(HeadlessGame game)
    {
        int count = 0;
        foreach (var root in game.Engine.Roots) count += Count(root.Transform);
        return count;
    }

    private static int Count(OutpostStrike.Platform.Scene.Transform t)
    {
        int n = 1;
        foreach (var child in t.Children) n += Count(child);
        return n;
    }
}
