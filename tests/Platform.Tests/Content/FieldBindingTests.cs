/*
 * Checks that values written in scene YAML arrive in the fields of the Kit component. Small cases
 * put one field into a one-object scene, built without running a game; the large case starts a
 * game with a template, assets and a scene, and checks the loaded objects. References between
 * objects are compared by identity, since an equal copy would be wrong.
 */
using System.Numerics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Content;

public sealed class FieldBindingTests
{
    /// <summary>
    /// The value is pasted in as raw YAML, so its quotes and brackets are part of the test. The
    /// closing delimiter's indentation is stripped from the text.
    /// </summary>
    private static string OneField(string field, string value) => $"""
        objects:
          - name: O
            components:
              - Kit:
                  {field}: {value}
        """;

    /// <summary>
    /// Expected values are boxed, so their type must match the field's: 2.5f, not 2.5. Quotes
    /// decide the meaning of '007' and 'null', which stay text, while a bare ~ is null. Hex colours
    /// are red, green, blue and optional alpha: in #FF800040, 80 is 128 of 255 and 40 is 64 of 255.
    /// They need quotes because a # after a space starts a YAML comment. Without alpha, both colour
    /// forms give 1.
    /// </summary>
    public static TheoryData<string, string, object?> PlainValues => new()
    {
        { "Speed", "2.5", 2.5f },
        { "Speed", "-3", -3f },
        { "Speed", "1e3", 1000f },
        { "Speed", ".inf", float.PositiveInfinity },
        { "Count", "-42", -42 },
        { "Flag", "true", true },
        { "Flag", "False", false },
        { "Text", "hello world", "hello world" },
        { "Text", "'007'", "007" },
        { "Text", "\"\"", "" },
        { "Text", "~", null },
        { "Text", "'null'", "null" },
        { "Stance", "Chase", Stance.Chase },
        { "Offset", "[1, -2]", new Vector2(1, -2) },
        { "Spot", "[1, 2.5, -3]", new Vector3(1, 2.5f, -3) },
        { "Plane", "[0, 1, 0, 4]", new Vector4(0, 1, 0, 4) },
        { "Tint", "'#FF800040'", new Color(1f, 128 / 255f, 0f, 64 / 255f) },
        { "Tint", "'#00FF00'", new Color(0f, 1f, 0f, 1f) },
        { "Tint", "[0.25, 0.5, 0.75]", new Color(0.25f, 0.5f, 0.75f, 1f) },
        { "Tint", "[0.25, 0.5, 0.75, 0.1]", new Color(0.25f, 0.5f, 0.75f, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(PlainValues))]
    public void Plain_values_reach_the_field_exactly(string field, string yaml, object? expected)
    {
        using var content = new ScratchContent().Scene("S", OneField(field, yaml));
        var kit = content.Build("S")[0].GetComponent<Kit>()!;
        // The field is read by reflection under the name used in the YAML, so one theory covers
        // all the field types listed.
        Assert.Equal(expected, typeof(Kit).GetField(field)!.GetValue(kit));
    }

    [Fact]
    public void Rotation_fields_take_euler_degrees()
    {
        using var content = new ScratchContent().Scene("S", OneField("Turn", "[10, 90, 30]"));
        var kit = content.Build("S")[0].GetComponent<Kit>()!;
        var expected = EulerMath.FromEulerDegrees(new Vector3(10, 90, 30));
        // A quaternion and its negative are the same rotation, so the test takes the absolute dot
        // product, which is 1 for equal rotations, instead of comparing components.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, kit.Turn)) > 0.99999f, $"got {kit.Turn}");
    }

    [Fact]
    public void Every_field_kind_round_trips_through_a_loaded_scene()
    {
        using var content = new ScratchContent()
            .Template("Crate", """
                components:
                  - Kit: { Speed: 9 }
                """)
            .Assets("art", """
                icon:
                  Star: { Size: 32, Color: "#FFFF00" }
                  Moon: ~
                gradient:
                  Sunset:
                    Keys:
                      - { Time: 0, Color: [1, 0, 0] }
                      - { Time: 1, Color: [0, 0, 1] }
                """)
            .Scene("Fields", """
                objects:
                  - name: Root
                    tag: Player
                    layer: 8
                    position: [1, 2, 3]
                    rotation: [0, 90, 0]
                    scale: [2, 2, 2]
                    components:
                      - Kit:
                          Floats: [0.5, 1, 1.5]
                          Ints: [1, 2, 3]
                          Names: [a, "b c", ""]
                          Points: [[1, 0, 0], [0, 1, 0]]
                          Other: ./Child
                          Anchor: /Root/Child
                          Partner: ./Child
                          Objects: [., ./Child, ~]
                          Anchors: [/Root, ./Child]
                          Spawnable: Crate
                          Icon: Star
                          Icons: [Star, Moon]
                          Fade: Sunset
                          Settings: { Range: 30, Tags: [x, y] }
                    children:
                      - name: Child
                        active: false
                        components:
                          - Kit: { Enabled: false }
                """);
        using var game = content.Start();
        game.Engine.Scenes.LoadScene("Fields");
        // The loaded scene is looked at only after a frame has run, as the load is requested first
        // and carried out by the engine.
        game.RunFrame();

        var root = Assert.Single(game.Engine.Roots);
        var child = root.Transform.GetChild(0).SceneObject;
        var kit = root.GetComponent<Kit>()!;
        var childKit = child.GetComponent<Kit>()!;

        Assert.Equal(("Root", "Player", 8), (root.Name, root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        // The object's active flag and the component's Enabled flag are separate settings; both
        // are switched off on the child only, and the parent's Kit must stay enabled.
        Assert.False(child.ActiveSelf);
        Assert.False(childKit.Enabled);
        Assert.True(kit.Enabled);

        Assert.Equal([0.5f, 1f, 1.5f], kit.Floats);
        Assert.Equal([1, 2, 3], kit.Ints);
        Assert.Equal(["a", "b c", ""], kit.Names);
        Assert.Equal([Vector3.UnitX, Vector3.UnitY], kit.Points);
        // A path starting with / is looked up from the scene's top level, ./ starts at the object
        // that holds the component, and a lone dot is that object. The field's type picks what is
        // stored: the object, its Transform or its Kit. The child is found although it is
        // inactive.
        Assert.Same(child, kit.Other);
        Assert.Same(child.Transform, kit.Anchor);
        Assert.Same(childKit, kit.Partner);
        Assert.Equal([root, child, null], kit.Objects);
        Assert.Equal([root.Transform, child.Transform], kit.Anchors);

        // Spawnable holds the shared template itself, not a copy placed in the scene, which is why
        // its Engine is null.
        var crate = game.Engine.Resources.Template("Crate")!;
        Assert.Same(crate, kit.Spawnable);
        Assert.Equal(9f, crate.GetComponent<Kit>()!.Speed);
        Assert.Null(crate.Engine);
        Assert.Equal(("Star", 32, new Color(1, 1, 0)), (kit.Icon!.Name, kit.Icon.Size, kit.Icon.Color));
        Assert.Equal(["Star", "Moon"], kit.Icons.Select(i => i.Name));
        // Moon has an empty recipe, so its size is the default of 16 from IconRecipe.
        Assert.Equal(16, kit.Icons[1].Size);
        Assert.Same(game.Engine.Resources.Get<Icon>("Star"), kit.Icon);
        // Halfway between the red key at 0 and the blue key at 1 lies half of each.
        Assert.Equal(new Color(0.5f, 0, 0.5f), kit.Fade!.Evaluate(0.5f));
        Assert.Equal(30f, kit.Settings!.Range);
        Assert.Equal(["x", "y"], kit.Settings.Tags);
        // The scene does not mention Text, so the field keeps its initial value.
        Assert.Equal("default", kit.Text);
    }

    [Fact]
    public void References_may_point_forward_across_and_down_the_file()
    {
        // First points at Last, which the file lists later, and Last points back, so references
        // can only be resolved once all the objects exist. In ../../Last the first step goes up
        // from Own to First, the second to the top level, where Last is found.
        using var content = new ScratchContent().Scene("S", """
            objects:
              - name: First
                components:
                  - Kit:
                      Other: /Last/Deep/Deeper
                      Partner: /Last
                      Anchors: [/Last/Deep, ./Own]
                children:
                  - name: Own
                    components:
                      - Kit: { Other: ../../Last }
              - name: Last
                components:
                  - Kit: { Other: /First/Own }
                children:
                  - name: Deep
                    children:
                      - name: Deeper
            """);
        var roots = content.Build("S");
        var (first, last) = (roots[0], roots[1]);
        var deep = last.Transform.GetChild(0).SceneObject;
        var own = first.Transform.GetChild(0).SceneObject;
        var kit = first.GetComponent<Kit>()!;
        Assert.Same(deep.Transform.GetChild(0).SceneObject, kit.Other);
        Assert.Same(last.GetComponent<Kit>(), kit.Partner);
        Assert.Equal([deep.Transform, own.Transform], kit.Anchors);
        Assert.Same(last, own.GetComponent<Kit>()!.Other);
        Assert.Same(own, last.GetComponent<Kit>()!.Other);
    }
}
