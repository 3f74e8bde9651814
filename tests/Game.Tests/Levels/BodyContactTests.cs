/*
 * Plays shipped levels frame by frame and measures how close bodies, camera and walls come to each
 * other. The first test keeps running minimums over a 25-second fight and judges them at the end;
 * the second casts rays from the eye after every frame and fails at the first hit. Both replace
 * the player's axis source with a Charge, which walks the player in the direction the test turns
 * it. LevelRun loads the level, and StartFight must end the freeze before anyone can move.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Levels;

/// <summary>The player and the enemies meet at knife range: their bodies touch but never pass into each other.</summary>
public sealed class BodyContactTests
{
    [Theory]
    [InlineData("Outpost", true)]
    [InlineData("Outpost", false)]
    [InlineData("Helipad", true)]
    public void Enemies_and_the_player_keep_their_capsules_apart_and_the_camera_stays_out_of_every_body(string level, bool playerCharges)
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, level);
        var controller = run.Player.GetComponent<CharacterController>()!;
        var axes = new Charge();
        run.Player.GetComponent<FirstPersonMover>()!.Axes = axes;
        var camera = run.Find("PlayerRig/Player/MainCamera");
        run.StartFight();

        float closest = float.MaxValue;
        float closestCamera = float.MaxValue;
        float closestReach = float.MaxValue;
        double end = game.Clock.TimePrecise + 25.0;
        while (game.Clock.TimePrecise < end)
        {
            // Health is refilled before each frame so that enemy fire cannot end the run: a dead
            // player is switched off and the measuring would lose its subject.
            run.Health.can = 100f;
            var nearest = Nearest(run, out float distance);
            if (playerCharges && nearest != null)
            {
                // Turn to the nearest enemy and walk at it, as a player with a knife would.
                var to = nearest.Transform.Position - run.Player.Transform.Position;
                // The player faces -Z at zero yaw, hence the two minus signs. An enemy at offset
                // (3, 0, 0) gives Atan2(-3, 0), which is -90 degrees and turns -Z onto +X.
                run.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-to.X, -to.Z));
                axes.Vertical = 1f;
            }
            game.RunFrame();
            // The distance was taken before this frame ran, so it samples the state the preceding
            // frame left. Without enemies it is float.MaxValue and leaves the minimum alone.
            closest = MathF.Min(closest, distance);
            foreach (var enemy in run.Enemies())
            {
                closestCamera = MathF.Min(closestCamera, Flat(camera.Transform.Position - enemy.Transform.Position));
                closestReach = MathF.Min(closestReach, Reach(enemy, camera.Transform.Position));
            }
        }

        var enemyRadius = game.Engine.Resources.Template("EnemySoldier")!.GetComponent<CapsuleCollider>()!.Radius;
        // Guards the checks below against passing merely because nobody came near. A player who
        // stands still is not held to it.
        if (playerCharges) Assert.True(closest < 3f, $"the fight came to knife range (closest {closest:0.00} m)");
        // Two upright capsules touch when their axes are the sum of their radii apart; the 0.01
        // allows for a small overlap at contact.
        Assert.True(closest >= controller.Radius + enemyRadius - 0.01f, $"capsules overlapped: centres {closest:0.00} m apart");
        Assert.True(closestCamera >= enemyRadius + 0.3f, $"the camera came within {closestCamera:0.00} m of an enemy's axis");
        // The rifle reaches more than a metre in front of the body, the hands more than half: the eye stays clear of them.
        Assert.True(closestReach >= 0.15f, $"the camera came within {closestReach:0.00} m of an enemy's rifle or hands");
    }

    [Theory]
    [InlineData("Outpost")]
    [InlineData("Helipad")]
    public void Walking_into_walls_keeps_the_near_plane_of_the_camera_outside_them(string level)
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, level);
        var axes = new Charge { Vertical = 1f };
        run.Player.GetComponent<FirstPersonMover>()!.Axes = axes;
        var camera = run.Find("PlayerRig/Player/MainCamera");
        var lens = camera.GetComponent<Camera>()!;
        // The farthest point of the near plane from the eye, at the widest screen the game draws (16:9).
        float halfHeight = lens.NearClip * MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
        // FieldOfView is in degrees, and multiplying by PI / 360 gives half of it in radians: 60
        // degrees becomes 30. The vector runs from the eye to a corner of the near plane, so its
        // length is more than NearClip.
        float reach = new Vector3(lens.NearClip, halfHeight, halfHeight * 16f / 9f).Length();
        run.StartFight();

        int blocked = 0;
        // Eight headings, 45 degrees apart. The player is not put back between them, so each walk
        // begins where the last one ended.
        for (int heading = 0; heading < 8; heading++)
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 4f);
            var lastSecond = run.Player.Transform.Position;
            for (int frame = 0; frame < 20 * 60; frame++)
            {
                run.Health.can = 100f;
                run.Player.Transform.Rotation = yaw;
                // Refreshed every 60 frames, the last time at frame 1140 of 1200. After the loop
                // it is therefore 60 frames old, and having moved less than 0.5 since then counts
                // as blocked.
                if (frame % 60 == 0) lastSecond = run.Player.Transform.Position;
                game.RunFrame();
                var eye = camera.Transform.Position;
                // Sixteen level rays, 22.5 degrees apart, cover the full circle at eye height
                // whatever way the camera faces.
                for (int k = 0; k < 16; k++)
                {
                    float angle = k * MathF.PI / 8f;
                    var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                    Assert.False(game.Engine.Physics.Raycast(eye, direction, out var hit, reach),
                        $"heading {heading}, frame {frame}: '{hit.Transform?.SceneObject.Path}' lies {hit.Distance:0.000} m from the eye, inside the near plane's {reach:0.000} m");
                }
            }
            if (Flat(run.Player.Transform.Position - lastSecond) < 0.5f) blocked++;
        }
        Assert.True(blocked > 0, "no heading ran into anything: the walk never met a wall");
    }

    /// <summary>
    /// Compares horizontal distances; on a tie the enemy earlier in scene order wins. With no
    /// enemies it returns null and leaves distance at float.MaxValue.
    /// </summary>
    private static SceneObject? Nearest(LevelRun run, out float distance)
    {
        distance = float.MaxValue;
        SceneObject? nearest = null;
        foreach (var enemy in run.Enemies())
        {
            float d = Flat(enemy.Transform.Position - run.Player.Transform.Position);
            if (d < distance)
            {
                distance = d;
                nearest = enemy;
            }
        }
        return nearest;
    }

    /// <summary>How near <paramref name="eye"/> comes to what sticks out of the soldier: the rifle from grip to muzzle, and the hands.</summary>
    private static float Reach(SceneObject enemy, Vector3 eye)
    {
        var torso = enemy.FindChild("Torso")!;
        var rifle = torso.FindChild("Rifle")!.Transform;
        var muzzle = rifle.SceneObject.FindChild("Muzzle")!.Transform.Position;
        float nearest = float.MaxValue;
        // Eleven points, a tenth of the rifle's length apart and including both ends, stand in for
        // the whole line.
        for (int k = 0; k <= 10; k++) nearest = MathF.Min(nearest, Vector3.Distance(eye, Vector3.Lerp(rifle.Position, muzzle, k / 10f)));
        foreach (var arm in new[] { "ArmL", "ArmR" })
        {
            var shoulder = torso.FindChild(arm)!.Transform;
            // The hand lies 0.56 down the arm's own axis. Rotating the offset by the shoulder
            // makes it follow the pose: an arm raised level has its hand beside the shoulder, not
            // below it.
            nearest = MathF.Min(nearest, Vector3.Distance(eye, shoulder.Position + Vector3.Transform(new Vector3(0f, -0.56f, 0f), shoulder.Rotation)));
        }
        return nearest;
    }

    /// <summary>
    /// Drops the height, so (3, 7, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private sealed class Charge : IAxisSource
    {
        /// <summary>
        /// Left at 0 the player stands still; a test may change it between frames.
        /// </summary>
        public float Vertical;

        public float GetAxis(string axisName) => axisName == "Vertical" ? Vertical : 0f;
    }
}
