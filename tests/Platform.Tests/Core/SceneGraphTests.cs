/*
 * Pins down the scene tree: how placements combine from parent to child, which way the axes point,
 * how objects and components are found, and what Spawn copies. The placement tests work on bare
 * scene objects without an engine, setting local or world values and reading the other side back.
 * The search and copy tests need a headless game, since tag lookup, Spawn and delayed destruction
 * belong to its engine. Positions are compared with a small tolerance, except for the placement
 * matrix, which must match exactly.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.Core;

public sealed class SceneGraphTests
{
    /// <summary>
    /// Passes when the two points are closer than the tolerance. A NaN in the result also fails,
    /// because comparing NaN with anything is false, so broken rotations do not slip through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_rotation_scale_and_position()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // +X turned a quarter to the left about +Y is −Z; scaled by 2.
        Near(new Vector3(10, 0, -2), child.Transform.Position);
        // Forward is −Z at rest, and the parent's quarter turn to the left takes it to −X; scale
        // must not lengthen it.
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, -1), child.Transform.Right);

        // Only the parent moves, yet the child's world position must follow: a stale cached value
        // would still read (10, 0, -2).
        parent.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(0, 0, -2), child.Transform.Position);

        // Setting the world position has to undo the parent: the turn about Y leaves (0, 4, 0) as
        // it is, and dividing by the scale of 2 gives (0, 2, 0).
        child.Transform.Position = new Vector3(0, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    /// <summary>
    /// Scale, rotation and translation for the matrix test, from the plain identity to mixed signs,
    /// a zero axis and a very large offset.
    /// </summary>
    public static TheoryData<Vector3, Quaternion, Vector3> Placements => new()
    {
        { Vector3.One, Quaternion.Identity, Vector3.Zero },
        { new Vector3(0.5f, 0.6f, 0.28f), Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f), new Vector3(0f, 0.3f, -0.175f) },
        // A mirrored, flattened axis and a half turn: every row of the rotation carries its own factor.
        { new Vector3(-2f, 0f, 3.5f), Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), MathF.PI), new Vector3(-40f, 12.5f, 1e6f) },
    };

    /// <summary>
    /// Compares without tolerance, so Compose must give the same floats as the three library
    /// matrices multiplied in this order. With the row vectors of System.Numerics the leftmost
    /// factor, the scale, is applied first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_matrix_is_exactly_its_scale_rotation_and_translation_multiplied(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);
        Assert.Equal(expected, PlacementMatrix.Compose(scale, rotation, translation));
    }

    [Fact]
    public void Forward_is_minus_z_and_look_at_turns_it_toward_the_target()
    {
        var obj = new SceneObject("eye");
        Near(new Vector3(0, 0, -1), obj.Transform.Forward);
        Near(Vector3.UnitY, obj.Transform.Up);
        Near(Vector3.UnitX, obj.Transform.Right);

        obj.Transform.Position = new Vector3(1, 2, 3);
        // The target lies 10 units along +Z, directly behind the object, so Forward has to turn
        // right round while Up stays.
        obj.Transform.LookAt(new Vector3(1, 2, 13));
        Near(new Vector3(0, 0, 1), obj.Transform.Forward);
        Near(Vector3.UnitY, obj.Transform.Up);

        // The direction is (0, 10, 0), parallel to world up, so up cannot be used to work out a
        // sideways axis here.
        obj.Transform.LookAt(new Vector3(1, 12, 3)); // straight up: still a valid rotation
        Near(Vector3.UnitY, obj.Transform.Forward);
    }

    [Fact]
    public void Rotate_about_an_axis_in_self_and_world_space()
    {
        var obj = new SceneObject("body");
        obj.Transform.Rotate(Vector3.UnitY, 90f);
        Near(new Vector3(-1, 0, 0), obj.Transform.Forward); // right-handed: positive yaw turns left
        // About the world X axis the forward direction, now −X, would not move at all, so reaching
        // +Y proves that the default space is the object's own.
        obj.Transform.Rotate(Vector3.UnitX, 90f); // pitch about its own right axis
        Near(Vector3.UnitY, obj.Transform.Forward);

        var other = new SceneObject("other");
        other.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // The quarter pitch has taken Up to +Z, and a world yaw carries it on to +X. A yaw in self
        // space turns about Up and would leave it at +Z.
        other.Transform.Rotate(Vector3.UnitY, 90f, Space.World);
        Near(new Vector3(1, 0, 0), other.Transform.Up);
    }

    /// <summary>
    /// Sets angles, reads them back and checks both the rotation and the numbers. The angles must
    /// return in the range they were given, so 350 comes back as 350 and not as -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(20f, 200f, 10f)]
    [InlineData(350f, 10f, 5f)]
    [InlineData(80f, 120f, 300f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var obj = new SceneObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = obj.Transform.LocalEulerAngles;
        var again = EulerMath.FromEulerDegrees(back);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a value near 1 means equal.
        var dot = MathF.Abs(Quaternion.Dot(again, obj.Transform.LocalRotation));
        Assert.True(dot > 0.99999f, $"({x},{y},{z}) came back as {back}");
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Set_parent_keeps_the_world_placement_when_asked()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        a.Transform.Rotate(Vector3.UnitY, 90f);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 3);

        // The parent is moved and turned, so b's local values must be worked out anew for its
        // world position to stay at (1, 2, 3).
        b.Transform.SetParent(a.Transform, worldPositionStays: true);

        Near(new Vector3(1, 2, 3), b.Transform.Position);
        // b is already below a, so this would close a loop in the tree and must be refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        using var game = new HeadlessGame();
        var root = game.Create("root");
        var mid = game.Create("mid", root);
        var leaf = game.Create("leaf", mid);
        var deep = leaf.AddComponent<Probe>();
        var top = root.AddComponent<Holder>();

        Assert.Same(deep, root.GetComponentInChildren<Probe>());
        // The search climbs from the leaf past mid, which has no Holder, up to the root.
        Assert.Same(top, leaf.GetComponentInParent<Holder>());
        // GetComponent looks at the object alone; the Probe sits one level further down.
        Assert.Null(mid.GetComponent<Probe>());

        // The leaf is not switched off itself; it drops out of the search because an object above
        // it is inactive.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(deep, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal("root/mid/leaf", leaf.Path);
    }

    [Fact]
    public void Find_with_tag_returns_the_first_active_object_in_scene_order()
    {
        using var game = new HeadlessGame();
        var first = game.Create("first");
        var nested = game.Create("nested", first);
        nested.Tag = "Dusman";
        var second = game.Create("second");
        second.Tag = "Dusman";

        // Scene order goes down into a root's children before the next root, so nested comes ahead
        // of second although it lies deeper.
        Assert.Same(nested, game.Engine.FindWithTag("Dusman"));
        // Hides nested through its parent, and the search moves on to the next match.
        first.SetActive(false);
        Assert.Same(second, game.Engine.FindWithTag("Dusman"));
        second.SetActive(false);
        Assert.Null(game.Engine.FindWithTag("Dusman"));
        Assert.Equal(SceneObject.Untagged, first.Tag);
    }

    [Fact]
    public void Find_with_tag_follows_retagging_moves_and_destruction()
    {
        using var game = new HeadlessGame();
        var plain = game.Create("plain");
        var a = game.Create("a");
        var deep = game.Create("deep", game.Create("mid", a));
        var b = game.Create("b");
        // Has the tag but was never added to the game, so no lookup below may return it.
        var template = new SceneObject("template") { Tag = "esger" };
        b.Tag = "esger";
        deep.Tag = "esger";

        // b was tagged first, but deep lies under the earlier root a: position in the scene
        // decides, not the time of tagging.
        Assert.Same(deep, game.Engine.FindWithTag("esger"));
        // Now deep is a child of b, and a parent comes before its children.
        deep.Transform.SetParent(b.Transform, worldPositionStays: false);
        Assert.Same(b, game.Engine.FindWithTag("esger"));
        b.Tag = "Other";
        Assert.Same(deep, game.Engine.FindWithTag("esger"));
        Assert.Same(b, game.Engine.FindWithTag("Other"));
        // A tag given last still wins when its object stands earlier in the scene.
        a.Tag = "esger";
        Assert.Same(a, game.Engine.FindWithTag("esger"));
        game.Engine.Destroy(a);
        // Takes deep along as its child, so after the frame no object in the scene carries the
        // tag.
        game.Engine.Destroy(b);
        game.RunFrame();

        Assert.Null(game.Engine.FindWithTag("esger"));
        Assert.Equal("esger", template.Tag);
        // The default tag can be searched like any other and finds the first root.
        Assert.Same(plain, game.Engine.FindWithTag(SceneObject.Untagged));
    }

    [Fact]
    public void Spawn_copies_the_tree_and_repoints_references_inside_the_template()
    {
        using var game = new HeadlessGame();
        var outside = game.Create("outside");
        // Built outside the game, so that the checks at the end can tell the template from its
        // live copy by their engines.
        var template = new SceneObject("soldier") { Tag = "Dusman", Layer = 3 };
        var gun = new SceneObject("gun");
        gun.Transform.SetParent(template.Transform, worldPositionStays: false);
        gun.Transform.LocalPosition = new Vector3(0, 1, 0);
        var gunProbe = gun.AddComponent<Probe>();
        gunProbe.Label = "gun";
        var holder = template.AddComponent<Holder>();
        holder.Target = gun;
        holder.TargetTransform = gun.Transform;
        holder.TargetProbe = gunProbe;
        // Mixes a reference into the template with one to an outside object: the first must be
        // turned to the copy's own gun, the second must stay as it is. The array below does the
        // same with the template root.
        holder.Many = new List<SceneObject> { gun, outside };
        holder.Array = new[] { template, outside };
        holder.Number = 42f;
        holder.Text = "hello";
        holder.Values = new List<float> { 1, 2 };
        // Differs from the field's starting value of 7, so a copied private field would show up as
        // 99.
        holder.SetHidden(99);

        var copy = game.Engine.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyGun = copy.FindChild("gun")!;

        Assert.NotSame(template, copy);
        Assert.Equal("Dusman", copy.Tag);
        Assert.Equal(3, copy.Layer);
        Assert.Same(copyGun, copyHolder.Target);
        Assert.Same(copyGun.Transform, copyHolder.TargetTransform);
        Assert.Same(copyGun.GetComponent<Probe>(), copyHolder.TargetProbe);
        Assert.Equal("gun", copyHolder.TargetProbe!.Label);
        Assert.Equal(new[] { copyGun, outside }, copyHolder.Many);
        Assert.Equal(new[] { copy, outside }, copyHolder.Array);
        Assert.NotSame(holder.Values, copyHolder.Values);
        Assert.Equal(new List<float> { 1, 2 }, copyHolder.Values);
        Assert.Equal(42f, copyHolder.Number);
        Assert.Equal(7, copyHolder.Hidden); // state, not scene data: starts fresh
        // The gun's local (0, 1, 0) is kept and added to the spawn position (5, 0, 0).
        Near(new Vector3(5, 1, 0), copyGun.Transform.Position);
        // Spawning must not draw the template itself into the game, while the copy's children must
        // join it.
        Assert.Null(template.Engine);
        Assert.Same(game.Engine, copyGun.Engine);
    }
}
