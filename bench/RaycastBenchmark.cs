/*
 * Builds a scene from a fixed seed, runs one engine frame, prepares the rays, then times two local
 * functions that walk the same ray arrays, one through the engine's physics and one through the
 * Jitter tree beneath it. Both run once untimed, and their hit counts must agree before anything
 * is measured. Interleaved rounds then give a median for each side, a separate pass counts
 * allocated bytes, and these totals are divided by the rays in a round.
 */
using System.Numerics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Bench;

/// <summary>
/// Ray casts into a scene of 1,000 colliders through <see cref="PhysicsWorld.Raycast"/> against Jitter2's bare
/// DynamicTree.RayCast on the same world, with the same rays.
/// </summary>
public sealed class RaycastBenchmark : IBenchmark
{
    private const int Colliders = 1000;
    /// <summary>
    /// Must stay a power of two, because the loops wrap their index with the mask Rays - 1.
    /// </summary>
    private const int Rays = 1024;
    private const int RaysPerRound = Rays * 8;
    private const int Rounds = 41;
    /// <summary>
    /// Reaches past every target: an origin lies at most 100 from the world origin and a target at
    /// most about 71.4, so they are under 172 apart.
    /// </summary>
    private const float Length = 200f;

    public string Name => "raycast";

    public void Run(BenchOutput output)
    {
        var engine = new GameEngine(new EngineOptions(), new Log());
        var random = new Random(7);
        for (int i = 0; i < Colliders; i++) AddCollider(engine, random, i);
        engine.RunFrame(1.0 / 60.0);
        var physics = engine.Physics;
        var tree = physics.Jitter.DynamicTree;

        // Rays from a shell around the field towards points inside it, so every origin is outside every shape.
        var origins = new Vector3[Rays];
        var directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            var target = RandomPoint(random, 50f, 10f);
            origins[i] = Vector3.Normalize(RandomPoint(random, 1f, 1f)) * 90f + new Vector3(0, 10, 0);
            directions[i] = Vector3.Normalize(target - origins[i]);
        }

        int oursHits = 0, bareHits = 0;
        void Ours()
        {
            for (int n = 0; n < RaysPerRound; n++)
            {
                // With 1024 rays, n = 1024 wraps to 0, so a round casts each ray 8 times.
                int i = n & (Rays - 1);
                if (physics.Raycast(origins[i], directions[i], out var hit, Length)) oursHits += hit.Collider != null ? 1 : 0;
            }
        }
        void Bare()
        {
            for (int n = 0; n < RaysPerRound; n++)
            {
                int i = n & (Rays - 1);
                if (tree.RayCast(origins[i], directions[i], Length, null, null, out var proxy, out _, out _)) bareHits += proxy != null ? 1 : 0;
            }
        }

        Ours();
        Bare();
        // Zero hits on both sides would also agree, so that case is rejected separately.
        if (oursHits != bareHits || oursHits == 0) throw new InvalidOperationException($"The two paths disagree: {oursHits} against {bareHits} hits.");
        // Taken before the timed rounds, because each further call of Ours adds to oursHits; here
        // it holds exactly one round.
        var hitFraction = (double)oursHits / RaysPerRound;
        var (ours, bare) = Measure.Interleaved(Rounds, Ours, Bare);
        long bytes = Measure.AllocatedBytes(Ours);

        // Seconds per round become nanoseconds per ray: a median of 8.192 ms over 8192 rays gives
        // 1000 ns.
        var oursNs = Measure.Median(ours) / RaysPerRound * 1e9;
        var bareNs = Measure.Median(bare) / RaysPerRound * 1e9;
        output.Figure("colliders", Colliders);
        output.Figure("hit_fraction", hitFraction);
        output.Figure("ours_median_ns_per_raycast", oursNs);
        output.Figure("jitter_median_ns_per_raycast", bareNs);
        output.Figure("ratio", oursNs / bareNs);
        output.Figure("bytes_per_raycast", (double)bytes / RaysPerRound);
    }

    private static void AddCollider(GameEngine engine, Random random, int index)
    {
        var obj = engine.CreateObject("c" + index);
        obj.Transform.Position = RandomPoint(random, 50f, 10f);
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, 0f, 0f);
        // Indices 0 to 999 give 334 boxes, 333 spheres and 333 capsules.
        switch (index % 3)
        {
            case 0:
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle() * 2f);
                break;
            case 1:
                obj.AddComponent<SphereCollider>().Radius = 0.3f + random.NextSingle();
                break;
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f + random.NextSingle() * 0.4f;
                capsule.Height = 1.5f + random.NextSingle();
                capsule.Center = new Vector3(0, 1f, 0);
                break;
        }
    }

    /// <summary>
    /// Maps each draw from [0, 1) to [-1, 1) before scaling, so 0.75 with a horizontal extent of 50
    /// gives 25.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float horizontal, float vertical) => new(
        (random.NextSingle() * 2f - 1f) * horizontal,
        (random.NextSingle() * 2f - 1f) * vertical,
        (random.NextSingle() * 2f - 1f) * horizontal);
}
