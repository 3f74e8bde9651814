/*
 * Times mesh builds, path queries and agent updates on one generated level and prints the figures.
 * Run builds the level, rebuilds its mesh several times, then hands the resulting mesh to the
 * query stage and after it to the agent stage. Both stages do their work untimed first, then
 * timed, then once more to count allocated bytes, so that counting stays out of the times. The
 * random seeds are fixed, so start points, end points and agent places are drawn from the same
 * sequence on every run.
 */
using System.Diagnostics;
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Bench;

/// <summary>
/// Navigation on an outpost-sized level: mesh build time, path queries between random points (median and
/// 95th percentile), and 100 agents chasing a moving target with a destination set every frame.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    private const int Queries = 4000;
    private const int AgentCount = 100;
    private const int AgentFrames = 600;
    private const float FrameDelta = 1f / 60f;

    public string Name => "navigation";

    public void Run(BenchOutput output)
    {
        using var game = new HeadlessGame(frameDelta: FrameDelta);
        NavigationLayout.Build(game);
        var navigation = game.Engine.Navigation;

        var builds = new double[7];
        // The first build also pays for compiling the code; the median of seven, the fourth
        // smallest, keeps that one slow value out of the figure.
        for (int i = 0; i < builds.Length; i++) builds[i] = Measure.Time(navigation.Rebuild) * 1e3;
        var mesh = navigation.Mesh ?? throw new InvalidOperationException("The benchmark level has no navigation mesh.");
        output.Figure("triangles", mesh.TriangleCount);
        output.Figure("build_ms", Measure.Median(builds));

        RunQueries(output, mesh);
        RunAgents(output, game, navigation, mesh);
    }

    private static void RunQueries(BenchOutput output, NavMesh mesh)
    {
        var random = new Random(7);
        var starts = new Vector3[Queries];
        var ends = new Vector3[Queries];
        for (int i = 0; i < Queries; i++)
        {
            starts[i] = NavigationLayout.RandomPoint(mesh, random);
            ends[i] = NavigationLayout.RandomPoint(mesh, random);
        }
        var query = new NavMeshQuery(mesh);
        var path = new List<Vector3>(256);
        // An untimed pass over the same pairs gets the code compiled and the path list grown
        // before the timed pass.
        for (int i = 0; i < Queries; i++) query.FindPath(starts[i], ends[i], path);

        var micros = new double[Queries];
        long corners = 0;
        for (int i = 0; i < Queries; i++)
        {
            // Each query is timed alone because the percentile needs single values: of 4,000, the
            // 95th percentile is the 3,800th smallest.
            long begin = Stopwatch.GetTimestamp();
            query.FindPath(starts[i], ends[i], path);
            micros[i] = Stopwatch.GetElapsedTime(begin).TotalMicroseconds;
            // Summing the count relies on the list holding this query's path alone after each
            // call.
            corners += path.Count;
        }
        // The delegate exists before the count starts, so its own allocation is not part of the
        // bytes.
        long bytes = Measure.AllocatedBytes(() =>
        {
            for (int i = 0; i < Queries; i++) query.FindPath(starts[i], ends[i], path);
        });

        output.Figure("path_median_us", Measure.Median(micros));
        output.Figure("path_p95_us", Measure.Percentile(micros, 0.95));
        output.Figure("path_corners_mean", corners / (double)Queries);
        output.Figure("bytes_per_query", bytes / (double)Queries);
    }

    private static void RunAgents(BenchOutput output, HeadlessGame game, NavigationSystem navigation, NavMesh mesh)
    {
        WarmUpAgents();
        var chase = new Chase(game, navigation, mesh);
        // Ten seconds of game time untimed, so that the agents' first plans fall outside the timed
        // frames.
        for (int i = 0; i < AgentFrames; i++) chase.Step();
        var perAgent = new double[AgentFrames];
        // One step updates all the agents, so its time is shared out: a step of 0.5 ms counts as 5
        // µs an agent.
        for (int i = 0; i < AgentFrames; i++) perAgent[i] = Measure.Time(chase.Step) * 1e6 / AgentCount;
        long bytes = Measure.AllocatedBytes(() =>
        {
            for (int i = 0; i < AgentFrames; i++) chase.Step();
        });
        int plans = 0;
        foreach (var agent in chase.Agents) plans += agent.PlanCount;

        output.Figure("agent_update_us", Measure.Median(perAgent));
        output.Figure("agent_update_p95_us", Measure.Percentile(perAgent, 0.95));
        // The plans were counted over the untimed, timed and allocation passes, hence the 3: 3 ×
        // 600 frames at 1/60 s are 30 seconds, and 6,000 plans by 100 agents would give 2. Adding
        // or dropping a pass must change this factor.
        output.Figure("plans_per_agent_second", plans / (double)AgentCount / (3 * AgentFrames * FrameDelta));
        output.Figure("bytes_per_agent_update", bytes / (double)(AgentFrames * AgentCount));
    }

    /// <summary>
    /// The same chase on a throwaway level for a while: the JIT compiles hot code again in stages, each after a
    /// pause in new compiling, so a short warm-up alone would leave the measured frames partly unoptimised.
    /// </summary>
    private static void WarmUpAgents()
    {
        // A game of its own keeps these agents, and the plans they make, out of the measured
        // chase.
        using var game = new HeadlessGame(frameDelta: FrameDelta);
        NavigationLayout.Build(game);
        var navigation = game.Engine.Navigation;
        var chase = new Chase(game, navigation, navigation.Mesh ?? throw new InvalidOperationException("The benchmark level has no navigation mesh."));
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 1.5) chase.Step();
    }

    /// <summary>
    /// The agents, placed at random, and a target that walks a 40 m circle at 4 m/s, so the agents re-plan as it
    /// moves, as enemies chasing a player do.
    /// </summary>
    private sealed class Chase
    {
        private readonly NavigationSystem navigation;
        /// <summary>
        /// Runs on across the passes, so the target never jumps back between them.
        /// </summary>
        private int frame;

        public Chase(HeadlessGame game, NavigationSystem navigation, NavMesh mesh)
        {
            this.navigation = navigation;
            var random = new Random(11);
            Agents = new NavMeshAgent[AgentCount];
            for (int i = 0; i < AgentCount; i++)
            {
                Agents[i] = game.Create("Agent" + i, position: NavigationLayout.RandomPoint(mesh, random)).AddComponent<NavMeshAgent>();
                Agents[i].StoppingDistance = 2f;
            }
        }

        public NavMeshAgent[] Agents { get; }

        public void Step()
        {
            // A tenth of a radian a second at a 40 m radius gives the 4 m/s; the 1,800 steps of
            // the measured chase cover 3 radians, a little under half the circle.
            float angle = frame++ * FrameDelta * 0.1f;
            var target = new Vector3(MathF.Cos(angle) * 40f, 0f, MathF.Sin(angle) * 40f);
            foreach (var agent in Agents) agent.SetDestination(target);
            // Only navigation is advanced, not a whole game frame, so the rest of the engine stays
            // out of the time. It comes after the destinations, so that the update works towards
            // this step's target.
            navigation.Advance(FrameDelta);
        }
    }
}
