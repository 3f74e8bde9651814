using System.Numerics;
using System.Reflection;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Raylib;
using OutpostStrike.Platform.Raylib.Graphics;
using OutpostStrike.Platform.Raylib.Window;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Bench;

/// <summary>
/// Level 1 with 30 enemies in the fight, measured three ways in one run. In a 1280x720 window (the software
/// rasterizer under Xvfb here): a whole frame of the game, drawn by the engine, against a bare raylib loop
/// drawing the same meshes along the same camera path (<see cref="BareLoop"/>), frames alternating, and
/// the frames per second that gives; the same once more with the main camera's sky gradient off, which the
/// bare loop does not draw. Headless: what each enemy adds to a frame (the same level with 10, 30 and 100
/// enemies against it with none, and how that grows from 10 to 100) and, at 30, against the bare cost of its
/// work: one fire ray plus its share of path queries, planned as its agent plans them; all over the same frames
/// of the fight, from the 300th to the 3,000th, however fast the machine runs them. And the managed bytes a frame
/// of play allocates over 1,800 frames, after a minute of the fight in which the pools reach their working size. Last, the language manager's frame tick
/// (re-read the language file, rewrite it, set its 25 labels) against the least a re-read must do: one
/// status call on the file.
/// Run it under a display: `xvfb-run -a dotnet run -c Release --project bench -- level`.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    private const int EnemyCount = 30;
    // The same fight at these sizes shows how the cost of an enemy grows with their number.
    private static readonly int[] ScalingCounts = [10, 30, 100];
    private const int Rounds = 300;
    // The headless rounds are counted in frames, so that every run and every machine measures the same stretch of
    // the fight: past the first frames the code is compiled for, then the walk in, the first shots and the reloads.
    private const int TickWarmupRounds = 300;
    private const int TickRounds = 2700;
    private const int AllocationFrames = 1800;
    private const int WarmupFrames = 3600;
    private const int Width = 1280;
    private const int Height = 720;

    // The agents' own rule: a destination that moved less than this keeps the planned path.
    private static readonly float RepathDistance = new NavMeshAgent().RepathDistance;

    public string Name => "level";

    public void Run(BenchOutput output)
    {
        var (perEnemy, bareEnemy) = EnemyTickCost();
        var enemyFrame = perEnemy[Array.IndexOf(ScalingCounts, EnemyCount)];
        var noDisplay = RaylibWindow.MissingDisplay();
        if (noDisplay != null) throw new InvalidOperationException(noDisplay);

        using var session = new LevelSession(EnemyCount);
        using var window = new RaylibWindow(new WindowOptions { Width = Width, Height = Height, VSync = false }, session.Engine.Log);
        using var renderer = new RaylibRenderer(session.Engine.Log);
        session.Engine.Rendering.Renderer = renderer;
        session.Frame();
        // The bare loop clears to the colour the sky fades into at the horizon.
        var bare = new BareLoop(session.Engine, renderer, session.PlaceEye, session.Engine.Rendering.CurrentEnvironment().SkyHorizon.ToRaylib());

        int bareFrame = session.PathFrame;
        var (ours, baseline) = Measure.Interleaved(Rounds, session.Frame, () => bare.DrawBatched(bareFrame++));
        // What of our frame is the sky gradient, which the bare loop (meshes only) does not draw.
        var camera = session.Engine.Rendering.MainCamera!;
        camera.ClearFlags = ClearFlags.SolidColor;
        var (withoutSky, bareAgain) = Measure.Interleaved(Rounds / 3, session.Frame, () => bare.DrawBatched(bareFrame++));
        camera.ClearFlags = ClearFlags.Skybox;
        // A minute of the fight first, undrawn to save time (drawing has run for the frames above): the pools
        // of effects, calls and queue buckets grow to the most the fight needs at once, and stay there.
        session.Engine.Rendering.Renderer = null;
        long warmupBytes = Measure.AllocatedBytes(() =>
        {
            for (int i = 0; i < WarmupFrames; i++) session.Frame();
        });
        session.Engine.Rendering.Renderer = renderer;
        long bytes = Measure.AllocatedBytes(() =>
        {
            for (int i = 0; i < AllocationFrames; i++) session.Frame();
        });
        var (languageTick, languageBare) = LanguageTickCost(session);
        int engaged = 0;
        foreach (var enemy in session.Enemies)
        {
            if (enemy.yurume || enemy.ates || enemy.reload) engaged++;
        }

        output.Figure("enemies", session.Enemies.Count);
        output.Figure("enemies_engaged", engaged);
        output.Figure("mesh_instances", bare.Instances);
        output.Figure("ours_median_ms", Measure.Median(ours) * 1000);
        output.Figure("bare_median_ms", Measure.Median(baseline) * 1000);
        output.Figure("ratio_median", Measure.Median(ours) / Measure.Median(baseline));
        output.Figure("ratio_p95", Measure.Percentile(ours, 0.95) / Measure.Percentile(baseline, 0.95));
        output.Figure("fps", 1.0 / Measure.Median(ours), "0.#");
        output.Figure("ours_without_sky_median_ms", Measure.Median(withoutSky) * 1000);
        output.Figure("ratio_median_without_sky", Measure.Median(withoutSky) / Measure.Median(bareAgain));
        output.Figure("enemy_frame_us", enemyFrame * 1e6, "0.##");
        output.Figure("enemy_bare_us", bareEnemy * 1e6, "0.##");
        output.Figure("enemy_tick_ratio", enemyFrame / bareEnemy);
        for (int n = 0; n < ScalingCounts.Length; n++) output.Figure("per_enemy_us_" + ScalingCounts[n], perEnemy[n] * 1e6, "0.##");
        output.Figure("scaling_100_over_10", perEnemy[^1] / perEnemy[0]);
        output.Figure("warmup_bytes_per_frame", (double)warmupBytes / WarmupFrames, "0.##");
        output.Figure("bytes_per_frame", (double)bytes / AllocationFrames, "0.##");
        output.Figure("language_tick_us", languageTick * 1e6, "0.###");
        output.Figure("language_bare_us", languageBare * 1e6, "0.###");
        output.Figure("language_tick_ratio", languageTick / languageBare);
    }

    /// <summary>Seconds of one frame tick of the level's language manager and of one status call on its file, medians of batches.</summary>
    private static (double Tick, double Bare) LanguageTickCost(LevelSession session)
    {
        const int Batch = 200;
        var manager = session.Language!;
        var tick = typeof(LanguageManager2).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(manager);
        var status = new FileInfo(Path.Combine(session.Engine.Files.PersistentDataPath, "langset.json"));
        if (!status.Exists) throw new InvalidOperationException("The language file was not written.");
        var (ours, baseline) = Measure.Interleaved(Rounds,
            () => { for (int i = 0; i < Batch; i++) tick(); },
            () => { for (int i = 0; i < Batch; i++) status.Refresh(); });
        if (manager.AppliedLanguage != Language.Turkish) throw new InvalidOperationException("The language manager did not keep Turkish.");
        return (Measure.Median(ours) / Batch, Measure.Median(baseline) / Batch);
    }

    /// <summary>
    /// Seconds each enemy adds to a headless frame at each of <see cref="ScalingCounts"/> enemies, and the seconds
    /// of the bare work at <see cref="EnemyCount"/>, all medians over interleaved rounds of the level with those
    /// enemies, the level without them and the bare work.
    /// </summary>
    private static (double[] PerEnemy, double Bare) EnemyTickCost()
    {
        var fought = new LevelSession[ScalingCounts.Length];
        using var empty = new LevelSession(0);
        try
        {
            for (int n = 0; n < fought.Length; n++) fought[n] = new LevelSession(ScalingCounts[n]);
            var bare = new BareEnemyWork(fought[Array.IndexOf(ScalingCounts, EnemyCount)]);
            // Bodies: each fought level, the empty level, the bare work.
            var bodies = new Action[fought.Length + 2];
            for (int n = 0; n < fought.Length; n++) bodies[n] = fought[n].Frame;
            bodies[fought.Length] = empty.Frame;
            bodies[fought.Length + 1] = bare.Run;
            var times = new double[bodies.Length][];
            for (int b = 0; b < bodies.Length; b++) times[b] = new double[TickRounds];
            for (int i = 0; i < TickWarmupRounds; i++)
            {
                foreach (var body in bodies) body();
            }
            for (int i = 0; i < TickRounds; i++)
            {
                // Rotate the order so that no body always runs first after the others.
                for (int k = 0; k < bodies.Length; k++)
                {
                    int b = (i + k) % bodies.Length;
                    times[b][i] = Measure.Time(bodies[b]);
                }
            }
            double without = Measure.Median(times[fought.Length]);
            var perEnemy = new double[fought.Length];
            for (int n = 0; n < fought.Length; n++) perEnemy[n] = (Measure.Median(times[n]) - without) / ScalingCounts[n];
            return (perEnemy, Measure.Median(times[fought.Length + 1]) / EnemyCount);
        }
        finally
        {
            foreach (var session in fought) session?.Dispose();
        }
    }

    /// <summary>
    /// What an enemy's frame needs at the least: its fire ray from its ray point, and a path to the player
    /// whenever the player has moved further than an agent lets a destination move before planning again.
    /// </summary>
    private sealed class BareEnemyWork
    {
        private readonly LevelSession session;
        private readonly NavMeshQuery query;
        private readonly Vector3[] planned;
        private readonly List<Vector3> path = new(64);
        private int frame;

        public BareEnemyWork(LevelSession session)
        {
            this.session = session;
            query = new NavMeshQuery(session.Engine.Navigation.Mesh ?? throw new InvalidOperationException("The level has no navigation mesh."));
            planned = new Vector3[session.Enemies.Count];
            for (int i = 0; i < planned.Length; i++) planned[i] = new Vector3(float.MaxValue);
        }

        public void Run()
        {
            var physics = session.Engine.Physics;
            var player = session.PlayerAt(frame++);
            var enemies = session.Enemies;
            for (int i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                var ray = enemy.RayPoint.Transform;
                physics.Raycast(ray.Position, ray.Forward, out RaycastHit _, enemy.range);
                if (Vector3.DistanceSquared(planned[i], player) <= RepathDistance * RepathDistance) continue;
                planned[i] = player;
                query.FindPath(enemy.Transform.Position, player, path);
            }
        }
    }
}
