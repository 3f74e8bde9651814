/*
 * Lays out the colliders of the benchmark level and picks random points on its mesh. Build draws
 * every variation from one Random with a fixed seed, so each call gives the same level, and
 * adding, removing or reordering a draw changes all that follow it. Walls, buildings and crates go
 * through Box, which stands them on the ground. RandomPoint works on a finished mesh and takes the
 * caller's Random, so its draws do not disturb the layout.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Bench;

/// <summary>
/// An outpost-like level for the navigation benchmark: a 200 × 200 m ground with a walled compound
/// (two gates a wall), buildings at several angles, crate stacks, inner walls, towers and rocks: 42 static colliders.
/// </summary>
internal static class NavigationLayout
{
    public const float GroundSize = 200f;

    public static void Build(HeadlessGame game)
    {
        var random = new Random(2024);
        var ground = game.Create("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(GroundSize, 1f, GroundSize);
        // Half the thickness down, which puts the top of the floor at height 0, where the boxes
        // stand.
        floor.Center = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<NavMeshSurface>();

        // Compound walls, 120 m a side, each with a 12 m gate in the middle.
        for (int side = 0; side < 4; side++)
        {
            for (int half = -1; half <= 1; half += 2)
            {
                // Each half is 54 m long and centred 33 m out, so it spans 6 m to 60 m: the gate
                // runs from -6 to 6 and the outer ends meet the corners.
                var along = half * 33f;
                var at = side switch
                {
                    0 => new Vector3(along, 0f, -60f),
                    1 => new Vector3(along, 0f, 60f),
                    2 => new Vector3(-60f, 0f, along),
                    _ => new Vector3(60f, 0f, along),
                };
                Box(game, "Wall", at, side < 2 ? new Vector3(54f, 4f, 0.6f) : new Vector3(0.6f, 4f, 54f), 0f);
            }
        }

        float[] angles = { 0f, 15f, 30f, 45f, 90f };
        for (int i = 0; i < 10; i++)
        {
            // Two rows of five: before jitter, x is -45, -23, -1, 21 and 43 in both rows.
            var at = new Vector3(-45f + (i % 5) * 22f + Jitter(random, 3f), 0f, i < 5 ? -30f + Jitter(random, 4f) : 25f + Jitter(random, 4f));
            var size = new Vector3(8f + 6f * (float)random.NextDouble(), 6f, 6f + 4f * (float)random.NextDouble());
            // There are as many angles as columns, so the two buildings of a column share one.
            Box(game, "Building", at, size, angles[i % angles.Length]);
        }

        for (int stack = 0; stack < 4; stack++)
        {
            var centre = new Vector3(-30f + stack * 20f, 0f, Jitter(random, 6f));
            for (int c = 0; c < 4; c++)
            {
                // A 2 × 2 block; the 1.7 m step leaves 0.2 m between crates before they are
                // turned.
                var at = centre + new Vector3((c % 2) * 1.7f, 0f, (c / 2) * 1.7f);
                Box(game, "Crate", at, new Vector3(1.5f, 1.5f, 1.5f), Jitter(random, 20f));
            }
        }

        for (int i = 0; i < 4; i++)
        {
            // Steps along x from -20 to 22 while z alternates between -8 and 12, with yaws of 0,
            // 30, 60 and 90 degrees.
            var at = new Vector3(-20f + i * 14f, 0f, -8f + (i % 2) * 20f);
            Box(game, "InnerWall", at, new Vector3(10f, 3f, 0.4f), i * 30f);
        }

        for (int i = 0; i < 2; i++)
        {
            var tower = game.Create("Tower", position: new Vector3(i == 0 ? -52f : 52f, 0f, 52f));
            var capsule = tower.AddComponent<CapsuleCollider>();
            capsule.Radius = 1.5f;
            capsule.Height = 10f;
            capsule.Center = new Vector3(0f, 5f, 0f);

            var rock = game.Create("Rock", position: new Vector3(i == 0 ? -75f : 80f, 0.4f, i == 0 ? 20f : -70f));
            // The centre is 0.4 m up, so the sphere is partly sunk and shows 2.2 m above the
            // ground.
            rock.AddComponent<SphereCollider>().Radius = 1.8f;
        }
    }

    /// <summary>A random point of the mesh, for starts, destinations and agents.</summary>
    public static Vector3 RandomPoint(NavMesh mesh, Random random)
    {
        // The guess may land anywhere on the ground, even inside a building, and is then moved to
        // the nearest point of the mesh, so the points are not spread quite evenly.
        var guess = new Vector3((float)(random.NextDouble() - 0.5) * GroundSize, 0f, (float)(random.NextDouble() - 0.5) * GroundSize);
        mesh.FindNearest(guess, out var point);
        return point.Position;
    }

    private static void Box(HeadlessGame game, string name, Vector3 at, Vector3 size, float yawDegrees)
    {
        var obj = game.Create(name, position: at);
        obj.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        // Raised by half its height, so the object's origin is the middle of the base and the yaw
        // turns the box on the spot.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
    }

    /// <summary>
    /// Maps a draw from 0 to 1 onto -amount to amount: 0.75 with an amount of 4 gives 2.
    /// </summary>
    private static float Jitter(Random random, float amount) => ((float)random.NextDouble() * 2f - 1f) * amount;
}
