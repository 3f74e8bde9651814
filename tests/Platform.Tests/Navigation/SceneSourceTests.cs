/*
 * Checks which ground and holes the navigation mesh takes from a scene's components. A
 * NavMeshSurface gives the ground, by its Size or by the BoxCollider beside it, and static
 * colliders are cut out, grown by the agent radius of 0.5. The tests place their objects first,
 * then read the mesh and compare its area, or the nearest point to a chosen spot, with values
 * worked out by hand. The last test walks an agent round a building on such a mesh.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;
using static OutpostStrike.Platform.Tests.Navigation.AgentScene;

namespace OutpostStrike.Platform.Tests.Navigation;

/// <summary>The mesh as the scene makes it: ground from a surface, holes from static colliders.</summary>
public sealed class SceneSourceTests
{
    private const double OpenArea = 39.0 * 39.0;   // a 40 m ground less the agent radius all round

    /// <summary>
    /// Places a box with its underside at the given point, by raising the collider's centre half
    /// its height.
    /// </summary>
    private static BoxCollider Crate(HeadlessGame game, Vector3 at, Vector3 size, SceneObject? parent = null)
    {
        var crate = game.Create("Crate", parent, at);
        var box = crate.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        return box;
    }

    private static double MeshArea(HeadlessGame game) => NavFixtures.Area(game.Engine.Navigation.Mesh!);

    [Fact]
    public void A_static_box_carves_its_footprint_grown_by_the_agent_radius()
    {
        using var game = new HeadlessGame();
        Ground(game);
        Crate(game, new Vector3(5, 0, 5), new Vector3(2, 1, 4));

        // The 2 × 4 box grown by 0.5 with round corners: 3 × 5 less the four corner squares plus the circle.
        double hole = 3 * 5 - (1 - Math.PI / 4);
        // The hole is 15 - 0.215 = 14.785 m². The tolerance covers the round corners, which a mesh
        // of triangles can only follow with straight edges.
        Assert.Equal(OpenArea - hole, MeshArea(game), 0.05);
        Assert.True(game.Engine.Navigation.FindNearest(new Vector3(5, 0, 5), out var nearest));
        Assert.Equal(1.5f, Math.Abs(nearest.Position.X - 5), 2);
    }

    [Fact]
    public void A_turned_box_carves_a_turned_hole()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var wall = Crate(game, Vector3.Zero, new Vector3(10, 3, 0.4f));
        wall.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var mesh = game.Engine.Navigation.Mesh!;

        // Turned a quarter about Y the wall runs along Z: a point 3 m along Z is blocked, one 3 m along X is not.
        Assert.True(mesh.FindNearest(new Vector3(0, 0, 3), out var alongWall));
        // Half the wall's 0.4 m thickness plus the radius: 0.2 + 0.5 = 0.7.
        Assert.Equal(0.7f, Math.Abs(alongWall.Position.X), 2);
        Assert.True(mesh.FindNearest(new Vector3(3, 0, 0), out var beside));
        Assert.Equal(new Vector3(3, 0, 0), beside.Position);
    }

    [Fact]
    public void Spheres_and_upright_capsules_carve_circles()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var rock = game.Create("Rock", position: new Vector3(-8, 0.5f, 0));
        rock.AddComponent<SphereCollider>().Radius = 1f;
        var pillar = game.Create("Pillar", position: new Vector3(8, 0, 0));
        var capsule = pillar.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.75f;
        capsule.Height = 4f;
        capsule.Center = new Vector3(0, 2, 0);

        // Each radius grows by 0.5, to 1.5 and 1.25, for holes of about 11.98 m² together.
        var holes = Math.PI * (1.5 * 1.5 + 1.25 * 1.25);
        Assert.Equal(OpenArea - holes, MeshArea(game), 0.05);
    }

    [Fact]
    public void A_capsule_lying_down_carves_a_rounded_strip()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var log = game.Create("Log", position: new Vector3(0, 0.5f, 0));
        // A quarter turn about Z lays the capsule's upright axis along X.
        log.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var capsule = log.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 5f;

        // Axis of 4 m between the cap centres, grown by 0.5 + 0.5: a 4 × 2 strip with two half circles.
        double hole = 4 * 2 + Math.PI;
        Assert.Equal(OpenArea - hole, MeshArea(game), 0.05);
    }

    /// <summary>
    /// Reasons for a collider to be passed over. A Rigidbody counts even when it is kinematic and
    /// sits on a parent; an agent or a switched-off object above the collider has the same effect.
    /// </summary>
    public enum Ignored { Rigidbody, KinematicOnParent, OnAnAgent, Inactive, Disabled }

    [Theory]
    [InlineData(Ignored.Rigidbody)]
    [InlineData(Ignored.KinematicOnParent)]
    [InlineData(Ignored.OnAnAgent)]
    [InlineData(Ignored.Inactive)]
    [InlineData(Ignored.Disabled)]
    public void Colliders_that_move_or_are_switched_off_leave_the_ground_open(Ignored why)
    {
        using var game = new HeadlessGame();
        Ground(game);
        var holder = game.Create("Holder", position: new Vector3(5, 0, 5));
        var box = Crate(game, Vector3.Zero, new Vector3(2, 2, 2), holder);
        switch (why)
        {
            case Ignored.Rigidbody: box.SceneObject.AddComponent<Rigidbody>(); break;
            case Ignored.KinematicOnParent: holder.AddComponent<Rigidbody>().IsKinematic = true; break;
            case Ignored.OnAnAgent: holder.AddComponent<NavMeshAgent>(); break;
            case Ignored.Inactive: holder.SetActive(false); break;
            case Ignored.Disabled: box.Enabled = false; break;
        }

        Assert.Equal(OpenArea, MeshArea(game), 1e-3);
    }

    [Fact]
    public void A_ground_box_is_walked_on_at_its_top()
    {
        using var game = new HeadlessGame();
        var ground = game.Create("Ground", position: new Vector3(0, 1, 0));
        var floor = ground.AddComponent<BoxCollider>();
        // Centred at y = 1 and 2 m high, the box has its top at y = 2. It serves as the ground and
        // so is not cut out as an obstacle; the crate takes 4 - 0.215 = 3.785 m² from the 19 × 29
        // m that can be walked.
        floor.Size = new Vector3(20, 2, 30);
        ground.AddComponent<NavMeshSurface>();
        Crate(game, new Vector3(0, 2, 0), new Vector3(1, 1, 1));

        var mesh = game.Engine.Navigation.Mesh!;

        Assert.True(mesh.FindNearest(new Vector3(6, 10, 8), out var top));
        Assert.Equal(new Vector3(6, 2, 8), top.Position);
        Assert.Equal(19.0 * 29.0 - (4 - (1 - Math.PI / 4)), NavFixtures.Area(mesh), 0.05);
    }

    [Fact]
    public void A_surface_with_neither_size_nor_box_is_left_out_with_an_error()
    {
        using var game = new HeadlessGame();
        game.Create("Ground").AddComponent<NavMeshSurface>();
        Agent(game, "Enemy", Vector3.Zero);

        game.Engine.NotifySceneLoaded();

        Assert.Null(game.Engine.Navigation.Mesh);
        Assert.True(game.LogContains("no Size and no BoxCollider"));
    }

    [Fact]
    public void An_agent_walks_around_a_building_without_entering_its_grown_footprint()
    {
        using var game = new HeadlessGame();
        Ground(game);
        Crate(game, Vector3.Zero, new Vector3(4, 3, 4));
        var agent = Agent(game, "walker", new Vector3(-8, 0, 0.2f));
        agent.SetDestination(new Vector3(8, 0, -0.3f));

        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            game.RunFrame();
            var p = agent.Transform.Position;
            // The larger axis excess is the distance to a wall, negative inside the building.
            // Beyond a corner, where both axes are outside, the straight distance to the corner is
            // needed instead: at (2.3, 2.4) that is √(0.09 + 0.16) = 0.5, while the larger axis
            // alone would give 0.4 and fail an agent that keeps clear.
            float outside = MathF.Max(MathF.Abs(p.X) - 2f, MathF.Abs(p.Z) - 2f);
            float clearance = MathF.Abs(p.X) > 2f && MathF.Abs(p.Z) > 2f
                ? new Vector2(MathF.Abs(p.X) - 2f, MathF.Abs(p.Z) - 2f).Length()
                : outside;
            closest = MathF.Min(closest, clearance);
        }

        Assert.True(closest >= 0.5f - 1e-3f, $"the agent came {closest} close to the building");
        Assert.Equal(new Vector3(8, 0, -0.3f), agent.Transform.Position);
    }
}
