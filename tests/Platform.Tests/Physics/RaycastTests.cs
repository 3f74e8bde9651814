/*
 * Checks what PhysicsWorld.Raycast reports: the nearest collider, the transform it belongs to,
 * distance, point and normal, and which rays and colliders are refused. Most tests place boxes
 * along -Z from the origin, so the expected distance is simply the depth of the box's front face.
 * Others move, disable or destroy colliders, and whether a frame runs before the next ray is part
 * of what they check. The last two cover allocation during casts and the debug outlines.
 */
using System.Numerics;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Looking along -Z makes a box centred at z = -5 with size 1 show its front face at distance
    /// 4.5.
    /// </summary>
    private static readonly Vector3 Forward = new(0, 0, -1);

    /// <summary>
    /// The near face is at 4.5, so a length of 4.6 just reaches it and 4.4 just falls short.
    /// </summary>
    [Theory]
    [InlineData(100f, "Near", 4.5f)]
    [InlineData(4.6f, "Near", 4.5f)]
    [InlineData(4.4f, null, 0f)]
    public void The_nearest_collider_within_the_length_is_hit_and_none_beyond(float maxDistance, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        // The far box is created first, so a result that merely followed creation order would
        // fail.
        scene.Box("Far", new Vector3(0, 0, -10), Vector3.One);
        scene.Box("Near", new Vector3(0, 0, -5), Vector3.One);

        // The direction has length 3 on purpose: distance and maximum length must still be in
        // world units, 4.5 and not 1.5.
        bool found = scene.Ray(Vector3.Zero, Forward * 3f, out var hit, maxDistance);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, -distance), hit.Point);
        // The normal of the front face points back at the ray's origin, towards +Z.
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, hit.Normal), 3);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_rigid_body_reports_the_body_as_hit_transform_and_itself_as_collider()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Game.Create("Crate");
        crate.Tag = "AnaSilah";
        crate.Transform.Position = new Vector3(0, 0, -5);
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        // The crate has no collider of its own, so the ray can only meet it through this child.
        var lid = scene.Box("Lid", new Vector3(0, 0, -5), Vector3.One, crate);
        // The tags differ so that the assertions can tell whether the body's object or the
        // collider's object was reported.
        lid.SceneObject.Tag = "Untagged";
        var wall = scene.Box("Wall", new Vector3(3, 0, -5), Vector3.One);

        Assert.True(scene.Ray(Vector3.Zero, Forward, out var onBody));
        Assert.Same(lid, onBody.Collider);
        Assert.Same(crate.Transform, onBody.Transform);
        Assert.NotSame(onBody.Collider.SceneObject, onBody.Transform.SceneObject);
        Assert.Equal("AnaSilah", onBody.Transform.SceneObject.Tag);
        Assert.Equal("Untagged", onBody.Collider.SceneObject.Tag);
        Assert.Same(crate.GetComponent<Rigidbody>(), onBody.Rigidbody);

        // Without a rigid body above it, a collider reports its own transform and a null body.
        Assert.True(scene.Ray(new Vector3(3, 0, 0), Forward, out var onStatic));
        Assert.Same(wall, onStatic.Collider);
        Assert.Same(wall.Transform, onStatic.Transform);
        Assert.Null(onStatic.Rigidbody);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_hit_at_its_new_place_from_the_next_frame()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0, -5), Vector3.One);
        // The box is hit without a frame having run since it was created.
        Assert.Equal("Box", scene.HitName(Vector3.Zero, Forward));

        box.Transform.Position = new Vector3(10, 0, -5);
        scene.Game.RunFrame();

        Assert.Null(scene.HitName(Vector3.Zero, Forward));
        Assert.Equal("Box", scene.HitName(new Vector3(10, 0, 0), Forward));
        // SyncTransforms takes a move over at once, within the frame.
        box.Transform.Position = new Vector3(-10, 0, -5);
        scene.World.SyncTransforms();
        Assert.Equal("Box", scene.HitName(new Vector3(-10, 0, 0), Forward));
    }

    [Fact]
    public void A_static_collider_moved_and_turned_in_one_frame_is_hit_in_its_new_pose()
    {
        using var scene = new PhysicsScene();
        // Unturned, the bar spans x -3 to 3, so a ray at x = 2.5 meets it near its end.
        var bar = scene.Box("Bar", new Vector3(0, 0, -5), new Vector3(6, 1, 1));
        Assert.Equal("Bar", scene.HitName(new Vector3(2.5f, 0, 0), Forward));

        // Position and rotation both change before the frame runs, so one update has to take over
        // both.
        bar.Transform.Position = new Vector3(10, 0, -5);
        bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        scene.Game.RunFrame();

        Assert.Null(scene.HitName(new Vector3(2.5f, 0, 0), Forward));
        // Turned, the bar runs along the ray: where its length would be, unturned, there is nothing.
        Assert.Null(scene.HitName(new Vector3(12.5f, 0, 0), Forward));
        // After a quarter turn the length of 6 lies along Z, from -2 to -8, so the near end is 2
        // away.
        Assert.True(scene.Ray(new Vector3(10, 0, 0), Forward, out var hit));
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    public void Inactive_objects_and_disabled_colliders_leave_the_world_and_come_back(string what)
    {
        using var scene = new PhysicsScene();
        var group = scene.Game.Create("Group");
        var box = scene.Box("Box", new Vector3(0, 0, -5), Vector3.One, group);
        scene.Box("Behind", new Vector3(0, 0, -9), Vector3.One);
        // Three ways to switch the same box off: its own object, the parent it inherits activity
        // from, or just the collider component.
        Action<bool> set = what switch
        {
            "object" => on => box.SceneObject.SetActive(on),
            "parent" => on => group.SetActive(on),
            _ => on => box.Enabled = on,
        };

        set(false);
        // No frame runs between the switch and the ray, so leaving and rejoining the world must
        // take effect at once.
        Assert.Equal("Behind", scene.HitName(Vector3.Zero, Forward));
        set(true);
        Assert.Equal("Box", scene.HitName(Vector3.Zero, Forward));
    }

    [Fact]
    public void A_destroyed_object_is_hit_until_the_end_of_its_frame_and_never_after()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0, -5), Vector3.One);
        scene.Game.RunFrame();

        // Destroy only marks the object here; the ray right after it still finds the box, and the
        // frame that follows removes it.
        scene.Game.Engine.Destroy(box.SceneObject);
        Assert.Equal("Box", scene.HitName(Vector3.Zero, Forward));
        scene.Game.RunFrame();

        Assert.Null(scene.HitName(Vector3.Zero, Forward));
        // The box was the only collider, so a body left behind would show up in this count.
        Assert.Equal(0, scene.World.BodyCount);
    }

    [Fact]
    public void A_ray_passes_through_the_collider_it_starts_in_and_skips_masked_layers()
    {
        using var scene = new PhysicsScene();
        // Spans -1 to 1 on each axis, so the ray starts at its centre.
        scene.Box("Shell", Vector3.Zero, new Vector3(2, 2, 2));
        var masked = scene.Box("Masked", new Vector3(0, 0, -4), Vector3.One);
        masked.SceneObject.Layer = 5;
        scene.Box("Target", new Vector3(0, 0, -8), Vector3.One);

        Assert.True(scene.Ray(Vector3.Zero, Forward, out var hit));
        Assert.Equal("Masked", hit.Collider.SceneObject.Name);
        // The mask has all bits but bit 5, so the ray passes the box on layer 5 and reaches the
        // one behind it.
        Assert.True(scene.Ray(Vector3.Zero, Forward, out hit, layerMask: ~(1 << 5)));
        Assert.Equal("Target", hit.Collider.SceneObject.Name);
        // Only layer 3 is allowed and none of the boxes is on it, so nothing is hit.
        Assert.False(scene.Ray(Vector3.Zero, Forward, out _, layerMask: 1 << 3));
    }

    [Fact]
    public void Centre_and_scale_place_and_size_the_shape()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0, -10), new Vector3(1, 1, 2));
        box.Center = new Vector3(0, 0, 1);
        // Scale applies to both size and centre: the depth 2 becomes 4 and the centre offset 1
        // becomes 2, which puts the middle at z = -8 and the front face at -6.
        box.Transform.LocalScale = new Vector3(1, 1, 2);
        var sphere = scene.Game.Create("Ball");
        sphere.Transform.Position = new Vector3(5, 0, -10);
        sphere.AddComponent<SphereCollider>().Radius = 2f;

        // The box spans z -10 + 2 ± 2 (centre scaled with the object).
        Assert.True(scene.Ray(Vector3.Zero, Forward, out var hit));
        Assert.Equal(6f, hit.Distance, 3);
        Assert.True(scene.Ray(new Vector3(5, 0, 0), Forward, out hit));
        // The ball's centre is 10 away and its radius 2, so its surface is met at 8.
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal("Ball", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void A_mesh_collider_is_hit_on_its_triangles_with_their_normal()
    {
        using var scene = new PhysicsScene();
        var ramp = scene.Game.Create("Ramp");
        ramp.Transform.Position = new Vector3(0, 0, -5);
        var mesh = ramp.AddComponent<MeshCollider>();
        // A 45° ramp rising towards -Z, 4 wide.
        mesh.Vertices = new List<Vector3> { new(-2, 0, 2), new(2, 0, 2), new(2, 4, -2), new(-2, 4, -2) };
        // With this order the edges' cross product is (0, 16, 16), which normalises to the
        // expected (0, 1, 1) direction.
        mesh.Triangles = new List<int> { 0, 1, 2, 0, 2, 3 };

        // In the world the ramp climbs from y = 0 at z = -3 to y = 4 at z = -7, so at y = 1 its
        // surface is at z = -4.
        Assert.True(scene.Ray(new Vector3(0, 1, 0), Forward, out var hit));
        Assert.Equal(4f, hit.Distance, 3);
        var expected = Vector3.Normalize(new Vector3(0, 1, 1));
        Assert.True(Vector3.Distance(expected, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Same(mesh, hit.Collider);
    }

    /// <summary>
    /// Each row spoils one argument: origin, direction or length. The last row is finite
    /// throughout, but a zero vector gives no direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> BadRays => new()
    {
        { new Vector3(float.NaN, 0, 0), Forward, 10f },
        { Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0), 10f },
        { Vector3.Zero, Forward, float.NaN },
        { Vector3.Zero, Forward, float.PositiveInfinity },
        { Vector3.Zero, Vector3.Zero, 10f },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void A_ray_that_is_not_finite_is_refused_with_one_log_line_per_call_site(Vector3 origin, Vector3 direction, float length)
    {
        using var scene = new PhysicsScene();
        // Large and close enough for a valid forward ray of length 10 to hit, so a false result
        // comes from the refusal and not from a miss.
        scene.Box("Box", new Vector3(0, 0, -5), new Vector3(100, 100, 1));

        for (int i = 0; i < 3; i++)
        {
            // Calls the world directly instead of scene.Ray, because the expected log line names
            // the file the call is made from.
            Assert.False(scene.World.Raycast(origin, direction, out var hit, length));
            // A refused ray must leave the hit empty, not filled from an earlier cast.
            Assert.Null(hit.Collider);
        }

        // Three refusals from the same call give a single line, which keeps a bad ray cast each
        // frame from flooding the log.
        Assert.Equal(1, scene.Game.LogLines.Count("Physics.Raycast refused at RaycastTests.cs"));
    }

    [Fact]
    public void Colliders_with_sizes_or_places_that_are_not_finite_stay_out_of_the_world_with_a_log_line()
    {
        using var scene = new PhysicsScene();
        scene.Box("BadCentre", new Vector3(0, 0, -3), Vector3.One).Center = new Vector3(float.NaN, 0, 0);
        // Stands in front of the other boxes, so it would be hit first if it had joined the world.
        scene.Box("BadSize", new Vector3(0, 0, -4), new Vector3(1, float.PositiveInfinity, 1));
        var lost = scene.Box("Lost", new Vector3(0, 0, -5), Vector3.One);
        scene.Box("Good", new Vector3(0, 0, -8), Vector3.One);
        scene.Game.RunFrame();
        Assert.Equal("Lost", scene.HitName(Vector3.Zero, Forward));

        // Unlike the two bad boxes, this one was already in the world when its position became
        // NaN.
        lost.Transform.Position = new Vector3(float.NaN, 0, 0);
        scene.Game.RunFrames(3);

        // The lost one stays where the world last saw it; the bad ones never joined.
        Assert.Equal("Lost", scene.HitName(Vector3.Zero, Forward));
        // Starts at z = -6, behind the back face of Lost at -5.5, so the next thing on the way is
        // Good.
        Assert.Equal("Good", scene.HitName(new Vector3(0, 0, -6), Forward));
        Assert.True(scene.Game.LogContains("'BadCentre'"));
        Assert.True(scene.Game.LogContains("'BadSize'"));
        Assert.True(scene.Game.LogContains("'Lost' is placed at"));
    }

    [Fact]
    public void Ray_casts_allocate_nothing()
    {
        using var scene = new PhysicsScene();
        // Integer division makes five rows of ten boxes: x runs from 0 to 9 and z from -5 to -9.
        for (int i = 0; i < 50; i++) scene.Box("Box" + i, new Vector3(i % 10, 0, -5 - i / 10), Vector3.One * 0.5f);
        var crate = scene.Game.Create("Crate");
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        scene.Box("Lid", new Vector3(20, 0, -5), Vector3.One, crate);
        int hits = 0;
        void Cast()
        {
            for (int i = 0; i < 1000; i++)
            {
                // x cycles through 0 to 20, so the rays cover hits on static boxes (0 to 9),
                // misses (10 to 19) and the child of a rigid body (20).
                if (scene.World.Raycast(new Vector3(i % 21, 0, 0), Forward, out _, 50f)) hits++;
                if (scene.World.Raycast(new Vector3(i % 21, 0, 0), Forward, out _, 50f, layerMask: 1)) hits++;
            }
        }
        // One pass runs before measuring, so that costs of first use are not counted.
        Cast();

        SteadyAllocation.AssertNone(20, Cast);

        // Guards against a test that passes because the rays met nothing: one pass makes 2000
        // casts, of which roughly half should hit.
        Assert.True(hits > 1000);
    }

    [Fact]
    public void Debug_lines_outline_each_collider()
    {
        using var scene = new PhysicsScene();
        scene.Box("Box", new Vector3(3, 1, 0), new Vector3(2, 2, 2));
        var lines = new List<(Vector3 A, Vector3 B)>();

        scene.World.CollectDebugLines(lines);

        // An empty list would skip the loop below and pass without checking anything.
        Assert.NotEmpty(lines);
        foreach (var (a, b) in lines)
        {
            foreach (var p in new[] { a, b })
            {
                // Both ends of each line must lie within the box, x 2 to 4, y 0 to 2 and z -1 to
                // 1, with a small tolerance.
                Assert.InRange(p.X, 2f - 1e-3f, 4f + 1e-3f);
                Assert.InRange(p.Y, 0f - 1e-3f, 2f + 1e-3f);
                Assert.InRange(p.Z, -1f - 1e-3f, 1f + 1e-3f);
            }
        }
    }
}
