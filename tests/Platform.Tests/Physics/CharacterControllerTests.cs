/*
 * Checks how a CharacterController falls, slides, steps, climbs and reports its motion in a
 * headless PhysicsScene. A test builds geometry, places a capsule with Player and mostly drives it
 * with Walk, which alternates one frame with one move; the final position, flags and velocity are
 * then compared with numbers worked out from the geometry. The first-person test instead advances
 * the game and lets a FirstPersonMover, fed by FixedAxes, do the moving. Steps passed to Walk are
 * displacements per move, not speeds, so the free distance is step times frames.
 */
using System.Numerics;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// Gap expected between capsule bottom and floor. Player puts the bottom at the object's
    /// position, so a standing controller is expected at y = 0.08, not 0.
    /// </summary>
    private const float Skin = 0.08f;

    /// <summary>A controller whose feet (capsule bottom) are at its object's position.</summary>
    private static CharacterController Player(PhysicsScene scene, Vector3 feet)
    {
        var controller = scene.Controller(feet);
        // Replaces the centre set by PhysicsScene.Controller, which includes the skin width. Half
        // of the default height 2 is 1, so the bottom lies exactly at the feet.
        controller.Center = new Vector3(0, 1, 0);
        return controller;
    }

    /// <summary>Runs a frame, then moves; the move's delta is that frame's.</summary>
    private static CollisionFlags Walk(PhysicsScene scene, CharacterController controller, Vector3 step, int frames)
    {
        // Only the last move's flags are returned; with zero frames the result stays None.
        var flags = CollisionFlags.None;
        for (int i = 0; i < frames; i++)
        {
            scene.Game.RunFrame();
            flags = controller.Move(step);
        }
        return flags;
    }

    [Fact]
    public void It_falls_onto_the_floor_and_stands_there_grounded_and_still()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var player = Player(scene, new Vector3(0, 0.5f, 0));

        // There is 0.5 - 0.08 = 0.42 to fall, so the third step lands it and the remaining ones
        // press it against the floor.
        var flags = Walk(scene, player, new Vector3(0, -0.2f, 0), 10);

        Assert.True(player.IsGrounded);
        Assert.True(flags.HasFlag(CollisionFlags.Below));
        Assert.Equal(Skin, player.Transform.Position.Y, 2);
        Walk(scene, player, new Vector3(0, -0.2f, 0), 1);
        // The step asked for 0.2 downwards but none of it could be made, so velocity must be
        // exactly zero, not the requested speed.
        Assert.Equal(Vector3.Zero, player.Velocity);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The wall's near face is at x = 2.5 - 0.5 = 2, and its length of 20 in Z keeps the player
        // from sliding off its end.
        scene.Box("Wall", new Vector3(2.5f, 2, 0), new Vector3(1, 4, 20));
        var player = Player(scene, new Vector3(0, Skin, 0));

        // Unhindered, 40 steps would end at x = 4, z = -4. The wall may take only the X part; the
        // small downward part keeps the player in contact with the floor.
        var flags = Walk(scene, player, new Vector3(0.1f, -0.05f, -0.1f), 40);

        var p = player.Transform.Position;
        // The capsule's radius of 0.5 keeps its centre short of x = 1.5; the lower bound leaves
        // room for the skin gap.
        Assert.InRange(p.X, 1.3f, 2f - 0.5f);
        Assert.InRange(p.Z, -4.05f, -3.8f);
        Assert.Equal(Skin, p.Y, 2);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        Assert.True(player.IsGrounded);
    }

    /// <summary>
    /// The heights bracket the step offset of 0.3 asserted in the body: 0.28 is just under it, 0.45
    /// is over it.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    [InlineData(0.8f, false)]
    public void It_steps_up_onto_a_ledge_no_higher_than_the_step_offset(float ledge, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Centred at half its height, the ledge stands on the floor with its top at y = ledge; its
        // near face is at x = 4 - 2.5 = 1.5.
        scene.Box("Ledge", new Vector3(4f, ledge / 2f, 0), new Vector3(5, ledge, 5));
        var player = Player(scene, new Vector3(0, Skin, 0));
        // Settles the controller on the floor first, so the walk starts grounded.
        Walk(scene, player, new Vector3(0, -0.1f, 0), 2);
        Assert.Equal(0.3f, player.StepOffset);

        // 60 steps of 0.05 cover 3 units, well past the face at 1.5. A climber ends near x = 3 on
        // top; a blocked one stops a radius before the face, near x = 1.
        Walk(scene, player, new Vector3(0.05f, -0.1f, 0), 60);

        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.X, 2.9f, 3.05f);
            Assert.Equal(ledge + Skin, p.Y, 2);
        }
        else
        {
            Assert.InRange(p.X, 0.9f, 1.5f - 0.5f);
            Assert.Equal(Skin, p.Y, 2);
        }
        Assert.True(player.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_up_to_the_slope_limit_and_no_steeper(float degrees, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ramp = scene.Game.Create("Ramp").AddComponent<MeshCollider>();
        // Height gained over the ramp's run of 6: about 3.46 at 30 degrees and 10.39 at 60.
        float rise = MathF.Tan(degrees * MathF.PI / 180f) * 6f;
        // Rising along +X from x = 2 to x = 8.
        ramp.Vertices = new List<Vector3> { new(2, 0, -3), new(2, 0, 3), new(8, rise, 3), new(8, rise, -3) };
        // This winding gives a normal pointing up and back towards -X, the side the player comes
        // from.
        ramp.Triangles = new List<int> { 0, 1, 2, 0, 2, 3 };
        var player = Player(scene, new Vector3(0, Skin, 0));
        Assert.Equal(45f, player.SlopeLimit);

        // 100 steps of 0.05 reach x = 5 if nothing blocks. On the 30 degree ramp the surface there
        // is (5 - 2) * 0.577, about 1.73 high, hence the bound of 1 below.
        Walk(scene, player, new Vector3(0.05f, -0.1f, 0), 100);

        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.X, 4.5f, 5.05f);
            Assert.True(p.Y > 1f, $"climbed to {p}");
            Assert.True(player.IsGrounded);
        }
        else
        {
            // Blocked around the ramp's foot at x = 2. Grounding is not asserted for the steep
            // case.
            Assert.InRange(p.X, 0.5f, 2.2f);
            Assert.True(p.Y < 0.5f, $"stayed low at {p}");
        }
    }

    [Fact]
    public void Crouching_and_standing_change_only_the_height_and_return_it_exactly()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var player = Player(scene, new Vector3(0, Skin, 0));
        var start = player.Height;
        var center = player.Center;
        var position = player.Transform.Position;
        // The standing capsule spans y 0.08 to 2.08, so a ray at 1.8 meets it near the top.
        var headHeight = new Vector3(0, 1.8f, -5);
        scene.Game.RunFrame();
        Assert.Equal("Player", scene.HitName(headHeight, Vector3.UnitZ));

        // The centre stays at y = 1.08, so the shape shrinks from both ends: the ray at 1.8 now
        // misses while the one at 1 still hits.
        player.Height = 0.5f;
        scene.Game.RunFrame();
        Assert.Null(scene.HitName(headHeight, Vector3.UnitZ));
        Assert.Equal("Player", scene.HitName(new Vector3(0, 1, -5), Vector3.UnitZ));

        player.Height = start;
        scene.Game.RunFrame();
        // Compared without tolerance, so repeated crouching cannot let height, centre or position
        // drift.
        Assert.Equal(start, player.Height);
        Assert.Equal(center, player.Center);
        Assert.Equal(position, player.Transform.Position);
        Assert.Equal("Player", scene.HitName(headHeight, Vector3.UnitZ));
    }

    [Fact]
    public void Velocity_is_the_displacement_actually_made_over_the_frame_delta()
    {
        using var scene = new PhysicsScene(frameDelta: 0.02f);
        scene.Floor();
        scene.Box("Wall", new Vector3(2.5f, 2, 0), new Vector3(1, 4, 20));
        var player = Player(scene, new Vector3(0, Skin, 0));

        // One free step of 0.1 in a frame of 0.02 gives a velocity of 5.
        Walk(scene, player, new Vector3(0.1f, 0, 0), 1);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), player.Velocity) < 1e-3f, $"free velocity {player.Velocity}");

        // 1.4 from the start: the next step reaches the wall.
        Walk(scene, player, new Vector3(0.1f, 0, 0), 13);
        // After 14 steps the capsule's front is at 1.4 + 0.5 = 1.9, only 0.1 from the wall's face
        // at 2. The skin gap takes most of that, so the next step is cut short.
        var before = player.Transform.Position;
        Walk(scene, player, new Vector3(0.1f, 0, 0), 1);
        var made = player.Transform.Position - before;
        Assert.True(made.X < 0.1f, "the wall stops it");
        Assert.True(Vector3.Distance(made / 0.02f, player.Velocity) < 1e-3f, $"blocked velocity {player.Velocity}, made {made}");
    }

    [Fact]
    public void A_move_that_is_not_finite_is_refused_and_moves_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var player = Player(scene, new Vector3(0, Skin, 0));
        var position = player.Transform.Position;

        var flags = player.Move(new Vector3(float.NaN, 0, float.PositiveInfinity));

        Assert.Equal(CollisionFlags.None, flags);
        Assert.Equal(position, player.Transform.Position);
        Assert.True(scene.Game.LogContains("is not a number; refused"));
    }

    [Fact]
    public void Rays_from_outside_hit_the_capsule_and_rays_from_inside_pass_through_it()
    {
        using var scene = new PhysicsScene();
        var player = Player(scene, Vector3.Zero);
        // Placed at eye height y = 1.6, so the ray cast from inside the capsule runs straight into
        // it.
        scene.Box("Target", new Vector3(0, 1.6f, -6), Vector3.One);

        Assert.True(scene.Ray(new Vector3(0, 1, 5), -Vector3.UnitZ, out var hit));
        Assert.Same(player, hit.Collider);
        Assert.Same(player.Transform, hit.Transform);
        // From z = 5 to the capsule's surface at z = 0.5, its radius.
        Assert.Equal(4.5f, hit.Distance, 2);
        // The camera sits inside the player's own capsule.
        Assert.Equal("Target", scene.HitName(new Vector3(0, 1.6f, 0), -Vector3.UnitZ));
    }

    [Fact]
    public void The_first_person_mover_walks_along_the_body_forward_and_falls_to_the_floor()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var player = Player(scene, new Vector3(0, 1, 0));
        var mover = player.SceneObject.AddComponent<FirstPersonMover>();
        mover.Speed = 3f;
        // Fixed input in place of a real device: full forward, no strafing.
        mover.Axes = new FixedAxes(horizontal: 0f, vertical: 1f);
        // Turned left: forward is -X.
        player.Transform.Rotate(Vector3.UnitY, 90f);

        // Speed 3 for 2 seconds is 6 units along -X, and long enough to drop the 1 unit to the
        // floor.
        scene.Game.Advance(2f);

        var p = player.Transform.Position;
        Assert.InRange(p.X, -6.1f, -5.5f);
        Assert.Equal(0f, p.Z, 2);
        Assert.Equal(Skin, p.Y, 2);
        Assert.True(player.IsGrounded);
        // A length of 3 also shows that no falling speed is left, since a vertical part would make
        // it longer.
        Assert.Equal(3f, player.Velocity.Length(), 2);
    }

    /// <summary>
    /// Constant axis values; a name other than the two known ones reads as 0.
    /// </summary>
    private sealed class FixedAxes(float horizontal, float vertical) : IAxisSource
    {
        public float GetAxis(string axisName) => axisName switch
        {
            "Horizontal" => horizontal,
            "Vertical" => vertical,
            _ => 0f,
        };
    }
}
