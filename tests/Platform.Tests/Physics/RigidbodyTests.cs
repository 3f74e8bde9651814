/*
 * Checks how Rigidbody objects fall, rest, fly and follow their transforms, and how colliders join
 * and leave them. Tests build objects in a PhysicsScene, advance the game by some seconds, then
 * compare transforms and velocities and cast rays to see that the world agrees. A collider belongs
 * to the rigid body on its own object or on a parent, and the ray's hit transform shows which one
 * it currently has.
 */
using System.Numerics;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_dropped_body_falls_and_comes_to_rest_on_the_floor()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var weapon = scene.Box("Weapon", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // The box exists as a static collider first and becomes dynamic when the body is added.
        var body = weapon.SceneObject.AddComponent<Rigidbody>();

        scene.Game.Advance(0.3f);
        Assert.True(weapon.Transform.Position.Y < 2.9f, "it falls");
        Assert.True(body.Velocity.Y < -1f, $"falling velocity {body.Velocity}");

        scene.Game.Advance(4f);
        // With a half height of 0.25 the centre should rest near y = 0.25; the range allows slight
        // sinking into the floor.
        Assert.InRange(weapon.Transform.Position.Y, 0.2f, 0.27f);
        // Exactly zero, so the body has to come fully to rest and not just move slowly.
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The ray finds it where it lies.
        Assert.True(scene.Ray(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(weapon.Transform, hit.Transform);
        // The top face lies a quarter unit above the centre, near y = 0.5.
        Assert.InRange(hit.Point.Y, 0.45f, 0.52f);
    }

    // The floor and a lone collider never collide, so the broadphase keeps no pair of them; the body the collider
    // joins when it gains a rigid body must be paired with the floor it stands on.
    [Fact]
    public void A_collider_that_stood_on_the_floor_and_gains_a_rigid_body_stays_on_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // A centre at 0.25 with a half height of 0.25 puts the bottom exactly on the floor's top
        // face.
        var crate = scene.Box("Crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // Lets the crate spend time in the world as a static collider before it gains its body.
        scene.Game.Advance(0.5f);

        crate.SceneObject.AddComponent<Rigidbody>();
        scene.Game.Advance(2f);

        // A crate that lost its contact with the floor would be far below this range after two
        // seconds.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.27f);
    }

    [Fact]
    public void A_velocity_set_before_the_first_step_throws_the_body()
    {
        using var scene = new PhysicsScene();
        var obj = scene.Game.Create("Thrown");
        obj.Transform.Position = new Vector3(0, 10, 0);
        obj.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = obj.AddComponent<Rigidbody>();
        // Without gravity the path is a straight line: speed 2 for 1 second moves it 2 units in X
        // and leaves y at 10.
        body.UseGravity = false;
        body.Velocity = new Vector3(2, 0, 0);

        scene.Game.Advance(1f);

        Assert.InRange(obj.Transform.Position.X, 1.9f, 2.1f);
        Assert.Equal(10f, obj.Transform.Position.Y, 3);
        Assert.Equal(2f, body.Velocity.X, 3);
    }

    [Fact]
    public void Colliders_on_children_ride_with_their_body_and_leave_it_when_it_goes()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Has no collider itself; its shape comes from the two boxes added as children below.
        var crate = scene.Game.Create("Crate");
        crate.Transform.Position = new Vector3(0, 4, 0);
        var body = crate.AddComponent<Rigidbody>();
        var side = scene.Box("Side", new Vector3(1, 4, 0), Vector3.One, crate);
        scene.Box("Base", new Vector3(0, 4, 0), Vector3.One, crate);

        scene.Game.Advance(4f);

        // Both boxes landed together, side by side.
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.55f);
        // At x = 1 only Side, which spans 0.5 to 1.5, lies under the ray.
        Assert.True(scene.Ray(new Vector3(1, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(side, hit.Collider);
        Assert.Same(crate.Transform, hit.Transform);

        // Without the rigid body the children stay where they are, as static colliders of their own.
        scene.Game.Engine.Destroy(body);
        // The removal needs a frame to take effect; the resting height is read after it.
        scene.Game.RunFrame();
        var restY = crate.Transform.Position.Y;
        scene.Game.Advance(1f);
        // Compared exactly, since static colliders must not sink or settle at all.
        Assert.Equal(restY, crate.Transform.Position.Y);
        Assert.True(scene.Ray(new Vector3(1, 5, 0), -Vector3.UnitY, out hit));
        Assert.Same(side.Transform, hit.Transform);
    }

    [Fact]
    public void A_collider_put_under_a_rigid_body_joins_it_and_a_deactivated_child_leaves_it_at_once()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Game.Create("Crate");
        crate.Transform.Position = new Vector3(0, 0, -5);
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        // Shares the crate's place but not yet its hierarchy, so the first ray reports the part's
        // own transform.
        var part = scene.Box("Part", new Vector3(0, 0, -5), Vector3.One);
        scene.Box("Behind", new Vector3(0, 0, -9), Vector3.One);
        Assert.True(scene.Ray(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(part.Transform, hit.Transform);

        part.Transform.SetParent(crate.Transform);
        // The new parent is taken over during a frame, after which the crate is reported as the
        // hit transform.
        scene.Game.RunFrame();
        Assert.True(scene.Ray(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Same(part, hit.Collider);
        Assert.Same(crate.Transform, hit.Transform);

        part.SceneObject.SetActive(false);
        // No frame has run since the deactivation, so seeing the box behind shows that the part
        // left immediately.
        Assert.True(scene.Ray(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal("Behind", hit.Collider.SceneObject.Name);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_does_not_fall()
    {
        using var scene = new PhysicsScene();
        var enemy = scene.Game.Create("Enemy");
        enemy.Tag = "Dusman";
        enemy.Transform.Position = new Vector3(0, 1, -5);
        enemy.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.4f;

        scene.Game.Advance(1f);
        // A whole second passes without any change in position, so gravity does not act on a
        // kinematic body.
        Assert.Equal(new Vector3(0, 1, -5), enemy.Transform.Position);

        enemy.Transform.Position = new Vector3(6, 1, -5);
        scene.Game.RunFrame();
        Assert.True(scene.Ray(new Vector3(6, 1, 0), -Vector3.UnitZ, out var hit));
        Assert.Equal("Dusman", hit.Transform.SceneObject.Tag);
        // From z = 0 to the capsule's axis at z = -5, less its radius of 0.4.
        Assert.Equal(4.6f, hit.Distance, 3);
    }

    [Fact]
    public void A_velocity_that_is_not_finite_is_refused()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Box", Vector3.Zero, Vector3.One).SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // A valid velocity comes first, so the test can see that the refused one leaves it in
        // place.
        body.Velocity = new Vector3(1, 0, 0);

        body.Velocity = new Vector3(float.NaN, 0, 0);
        scene.Game.Advance(0.5f);

        Assert.Equal(1f, body.Velocity.X, 3);
        Assert.True(PhysicsWorldFinite(body.Transform.Position));
        Assert.True(scene.Game.LogContains("velocity"));
    }

    /// <summary>
    /// Checks each component, because one NaN or infinite value is enough to make a position
    /// unusable.
    /// </summary>
    private static bool PhysicsWorldFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
