/*
 * Tests how faults in content files are found and worded: broken scenes, templates, asset files
 * and build lists go in, and the exact message with file, line and column is expected back. Most
 * tests start from Broken, which adds a fixed set of faulty assets and looping templates around
 * the scene under test. FaultsOf builds one scene detached and returns its faults,
 * ContentCheck.All covers the whole content folder, and the library's own Faults hold those of
 * asset files and the build list. Positions count from 1, so adding a line or an indent to a
 * fixture shifts the expected numbers.
 */
using OutpostStrike.Platform.Content;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Content;

public sealed class ValidationTests
{
    /// <summary>A scene whose only object "A" carries the given component entry, with children B, C and C.</summary>
    private static string WithComponent(string entry) => $"""
        objects:
          - name: A
            components:
              - {entry}
            children:
              - name: B
              - name: C
              - name: C
          - name: Other
        """;

    public static TheoryData<string, string> BrokenScenes => new()
    {
        { WithComponent("Kitt: { Speed: 1 }"),
            "4:9: unknown component type 'Kitt': expected the simple name of a component class" },
        { WithComponent("Twin"),
            "4:9: component type 'Twin' is ambiguous: OutpostStrike.Platform.Tests.Content.Alpha+Twin, OutpostStrike.Platform.Tests.Content.Beta+Twin" },
        { WithComponent("Receiver: { Cals: [] }"),
            "4:21: unknown field 'Cals' on Receiver: expected one of Calls, Enabled" },
        { WithComponent("Kit: { Speed: fast }"),
            "4:23: Kit.Speed expects a number, got 'fast'" },
        { WithComponent("Kit: { Count: 1.5 }"),
            "4:23: Kit.Count expects a whole number, got '1.5'" },
        { WithComponent("Kit: { Spot: [1, 2] }"),
            "4:22: Kit.Spot expects a Vector3 as [x, y, z], got a list" },
        { WithComponent("Kit: { Stance: Run }"),
            "4:24: Kit.Stance expects one of Idle, Chase, Fire, got 'Run'" },
        { WithComponent("Kit: { Floats: [1, x] }"),
            "4:28: Kit.Floats[1] expects a number, got 'x'" },
        { WithComponent("Kit: { Tint: red }"),
            "4:22: Kit.Tint expects a colour as \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] from 0 to 1, got 'red'" },
        { WithComponent("Kit: { Fixed: 3 }"),
            "4:16: field 'Fixed' of Kit is read-only: scene data sets only writable public fields" },
        { WithComponent("Kit: { Other: ./Missing }"),
            "4:23: Kit.Other: no object at path './Missing': 'A' has no child named 'Missing'" },
        { WithComponent("Kit: { Other: /Nowhere/B }"),
            "4:23: Kit.Other: no object at path '/Nowhere/B': the file has no root object named 'Nowhere'" },
        { WithComponent("Kit: { Other: ../../A }"),
            "4:23: Kit.Other: path '../../A' from 'A' goes above the file's root objects" },
        { WithComponent("Kit: { Other: .. }"),
            "4:23: Kit.Other: path '..' from 'A' ends above the file's root objects: expected it to name an object" },
        { WithComponent("Kit: { Partner: ./B }"),
            "4:25: Kit.Partner: 'A/B' (path './B') has no Kit" },
        { WithComponent("Kit: { Other: ./C }"),
            "4:23: Kit.Other: path './C' is ambiguous: 'A' has 2 children named 'C'" },
        { WithComponent("Kit: { Anchor: Somewhere }"),
            "4:24: Kit.Anchor expects a path to an object ('/Root/Child', './Child', '../Sibling'), got 'Somewhere'" },
        { WithComponent("Kit: { Icon: Sun }"),
            "4:22: Kit.Icon: no icon named 'Sun'" },
        { WithComponent("Kit: { Spawnable: Barrel }"),
            "4:27: Kit.Spawnable: no template named 'Barrel'" },
        { WithComponent("Kit: { Icon: Broken }"),
            "4:22: Kit.Icon: icon 'Broken' has faults (see assets/art.yaml)" },
        { WithComponent("Control: { OnClick: [{ target: ., component: Receiver, method: Pong }] }"),
            "4:72: Control.OnClick: Receiver has no public void method 'Pong' with at most one parameter" },
        { WithComponent("Control: { OnClick: [{ target: ., component: Receiver, method: Hidden }] }"),
            "4:72: Control.OnClick: Receiver has no public void method 'Hidden' with at most one parameter" },
        { WithComponent("Control: { OnClick: [{ target: ., component: Receiver, method: Ping, argument: value }] }"),
            "4:88: Control.OnClick: argument 'value' passes the control's value, but this event carries none: expected a constant or no argument" },
        { WithComponent("Control: { OnSlide: [{ target: ., component: Receiver, method: Take, argument: value }] }"),
            "4:88: Control.OnSlide: Receiver has no public method Take(float) to take the control's value" },
        { WithComponent("Control: { OnClick: [{ target: ., component: Receiver, method: Take, argument: many }] }"),
            "4:88: Control.OnClick: argument 'many' fits no public method Take of Receiver with one number, whole number, bool, text or enum parameter" },
        { WithComponent("Control: { OnClick: [{ target: ., component: Receiver, method: Take }] }"),
            "4:72: Control.OnClick: Receiver.Take takes a int: expected an argument (a constant, or 'value' for the control's value)" },
        { WithComponent("Control: { OnClick: [{ target: ., component: Receiver, method: Level, argument: 2 }] }"),
            "4:89: Control.OnClick: argument '2' fits more than one overload of Receiver.Level: expected a value only one of them takes" },
        { WithComponent("Control: { OnClick: [{ target: /Other, component: Receiver, method: Ping }] }"),
            "4:40: Control.OnClick: binding target 'Other' (path '/Other') has no Receiver" },
        { WithComponent("Control: { OnClick: [{ target: ., component: Reciever, method: Ping }] }"),
            "4:54: unknown component type 'Reciever': expected the simple name of a component class" },
        { WithComponent("Control: { OnClick: [{ target: ., method: Ping }] }"),
            "4:30: a binding of Control.OnClick has no 'component'" },
        { """
            objects:
              - name: A
                positon: [0, 0, 0]
            """,
            "3:5: unknown key 'positon' on an object: expected name, tag, layer, active, position, rotation, scale, components, children, template, recycle" },
        { """
            objects:
              - name: A
                layer: 40
            """,
            "3:12: 'layer' expects a whole number from 0 to 31, got '40'" },
        { """
            objects:
              - name: A
                rotation: [0, 90]
            """,
            "3:15: 'rotation' expects Euler degrees [x, y, z], got a list" },
        { """
            objects:
              - name: A
                children:
                  - tag: Player
            """,
            "4:9: an object needs a name" },
        { """
            objects:
              - template: Missing
            """,
            "2:15: no template named 'Missing'" },
        { """
            objects:
              - template: Loop1
            """,
            "2:15: template 'Loop1' has faults (see templates/Loop1.yaml)" },
        { """
            objects:
              - name: A
                  tag: x
            """,
            "3:10: YAML syntax: While scanning a plain scalar value, found invalid mapping." },
        { """
            object:
              - name: A
            """,
            "1:1: unknown key 'object' in a scene: expected objects" },
    };

    /// <summary>
    /// The scene name Broken is fixed by the fixture, which is why the file prefix is added here
    /// and left out of the rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_names_the_fault_with_its_line_and_column(string scene, string expected)
    {
        using var content = Broken(scene);
        // Exactly one fault is allowed, so a mistake must not set off further messages, and the
        // fixture's other broken files must not show up unless the scene uses them.
        var fault = Assert.Single(content.FaultsOf("Broken"));
        Assert.Equal("scenes/Broken.yaml:" + expected, fault.ToString());
    }

    /// <summary>
    /// Surrounds the scene with files that are wrong on purpose: an icon with a bad Size, two icons
    /// that refer to each other, and two templates that place each other. Rows above name icon
    /// Broken and template Loop1, and the cycle test expects exact positions in these files, so new
    /// entries belong at the end.
    /// </summary>
    private static ScratchContent Broken(string scene) => new ScratchContent()
        .Scene("Broken", scene)
        .Assets("art", """
            icon:
              Broken: { Size: big }
              Ping: { Badge: Pong }
              Pong: { Badge: Ping }
            """)
        .Template("Loop1", """
            children:
              - template: Loop2
            """)
        .Template("Loop2", """
            children:
              - template: Loop1
            """);

    [Fact]
    public void Every_fault_of_a_file_is_reported_not_only_the_first()
    {
        // Five faults of different kinds on two objects. Checking has to go on after a bad layer,
        // past an unknown component to the next one, from one bad field to another in the same
        // Kit, and on to the next object.
        using var content = Broken("""
            objects:
              - name: A
                layer: -1
                components:
                  - Nope
                  - Kit: { Speed: x, Other: ./Gone }
              - name: B
                colour: red
            """);
        Assert.Equal(
            [
                "scenes/Broken.yaml:3:12: 'layer' expects a whole number from 0 to 31, got '-1'",
                "scenes/Broken.yaml:5:9: unknown component type 'Nope': expected the simple name of a component class",
                "scenes/Broken.yaml:6:23: Kit.Speed expects a number, got 'x'",
                "scenes/Broken.yaml:6:33: Kit.Other: no object at path './Gone': 'A' has no child named 'Gone'",
                "scenes/Broken.yaml:8:5: unknown key 'colour' on an object: expected name, tag, layer, active, position, rotation, scale, components, children, template, recycle",
            ],
            content.FaultsOf("Broken").Select(f => f.ToString()));
    }

    [Fact]
    public void Faults_of_a_file_are_listed_in_line_order_whenever_they_are_found()
    {
        // References resolve after the whole file is built, children after their parents' siblings were queued.
        using var content = Broken("""
            objects:
              - name: A
                components:
                  - Kit: { Other: /Nowhere }
                children:
                  - name: Deep
                    layer: 99
              - name: B
                components:
                  - Kit: { Other: ./Gone, Speed: fast }
              - name: C
                layer: -3
            """);

        var faults = content.FaultsOf("Broken");

        // The count guards the order check below, which would also pass on an empty or shortened
        // list.
        Assert.Equal(5, faults.Count);
        Assert.Equal(faults.OrderBy(f => f.Line).ThenBy(f => f.Column), faults);
    }

    [Fact]
    public void A_cycle_is_reported_in_the_file_that_closes_it()
    {
        // Self places itself from a grandchild, so the cycle has to be noticed below the first
        // level of children too. The scene is empty, which means the faults expected here come
        // from checking the files themselves and not from a scene that uses them.
        using var content = Broken("objects: []").Template("Self", """
            children:
              - name: Again
                children:
                  - template: Self
            """);
        // All covers templates and assets that no scene mentions; FaultsOf would return nothing
        // for this empty scene.
        var faults = ContentCheck.All(content.Start().Engine.Resources).Select(f => f.ToString()).ToList();
        // Building Loop1 leads to Loop2, which asks for Loop1 again while it is still being built.
        // The closing step is in Loop2, so the cycle is reported there, at its template key's
        // value.
        Assert.Contains("templates/Loop2.yaml:2:15: template cycle: Loop1 -> Loop2 -> Loop1", faults);
        // Loop1 is not blamed for the cycle itself: it gets the ordinary fault for placing a
        // template that has faults, which points the reader on to Loop2.
        Assert.Contains("templates/Loop1.yaml:2:15: template 'Loop2' has faults (see templates/Loop2.yaml)", faults);
        Assert.Contains("templates/Self.yaml:4:19: template cycle: Self -> Self", faults);
        Assert.Contains("assets/art.yaml:2:19: IconRecipe.Size expects a whole number, got 'big'", faults);
        Assert.Contains("assets/art.yaml:4:18: IconRecipe.Badge: asset cycle: icon 'Ping' -> icon 'Pong' -> icon 'Ping'", faults);
    }

    [Fact]
    public void A_template_may_name_itself_but_not_reach_its_root_as_an_object_by_path()
    {
        // Respawning uses its own name in two allowed ways: Spawnable by template name, and Anchor
        // as a path that ends in a Transform. Confused uses the same kind of path for a
        // SceneObject field, which is refused.
        using var content = Broken("objects: []")
            .Template("Respawning", """
                components:
                  - Kit: { Spawnable: Respawning, Anchor: /Respawning }
                """)
            .Template("Confused", """
                components:
                  - Kit: { Other: /Confused }
                """);
        var store = content.Start().Engine.Resources;
        var respawning = store.Template("Respawning")!;
        // The name leads to the very object being built, so a template that refers to itself this
        // way is not a cycle; a cycle arises when it places itself as a child.
        Assert.Same(respawning, respawning.GetComponent<Kit>()!.Spawnable);
        Assert.Same(respawning.Transform, respawning.GetComponent<Kit>()!.Anchor);
        // A single bad reference is enough for the whole template to be withheld.
        Assert.Null(store.Template("Confused"));
        // Only the start of the message is compared, so the advice that follows it can be reworded
        // without breaking the test.
        Assert.Contains(store.BuildFaults, f => f.ToString().StartsWith("templates/Confused.yaml:2:19: Kit.Other: path '/Confused' names the template's own root as a SceneObject", StringComparison.Ordinal));
    }

    [Fact]
    public void Faults_of_the_asset_files_parsed_on_a_worker_take_their_place_among_the_others_and_reach_the_log_before_a_scene_builds()
    {
        using var content = new ScratchContent()
            .Scene("Menu", "objects: []")
            .Assets("art", """
                icon:
                  Star: { Size: 8 }
                """)
            .Assets("more", """
                icon:
                  Moon: { Size: 4 }
                  Star: { Size: 9 }
                """)
            .BuildList("""
                scenes:
                  - Menu
                  - Lost
                """);
        var game = content.Start();
        game.Engine.Scenes.LoadScene("Menu");
        // By the end of this frame the messages must be in the log, although the scene is empty
        // and uses none of the assets.
        game.RunFrame();

        // Asset faults come before those of the build list, wherever the parsing ran.
        string[] expected =
        [
            "assets/more.yaml:3:3: a second icon named 'Star': the first is at assets/art.yaml:2; expected unique names per kind",
            "build.yaml:3:5: build entry 'Lost' names no scene: expected a file scenes/Lost.yaml",
        ];
        // A count of 1 means logged and not repeated; log lines carry the prefix 'Content: ',
        // which the fault's own text does not have.
        foreach (var fault in expected) Assert.Equal(1, game.LogLines.Count("Content: " + fault));
        // The whole list is compared, so an extra fault or a change of order fails here even when
        // the log counts are right.
        Assert.Equal(expected, game.Engine.Resources.Library.Faults.Select(f => f.ToString()));
    }

    [Fact]
    public void The_build_list_reports_missing_and_repeated_scenes_and_keeps_indices()
    {
        // Lost has no scene file and Menu is listed twice, with the valid Level between them.
        using var content = new ScratchContent()
            .Scene("Menu", "objects: []")
            .Scene("Level", "objects: []")
            .BuildList("""
                scenes:
                  - Menu
                  - Lost
                  - Level
                  - Menu
                """);
        var library = content.Start().Engine.Resources.Library;
        // Faulty entries stay in the list. Level is at index 2; dropping Lost would move it to 1,
        // and a scene chosen by its index would then be a different one.
        Assert.Equal(["Menu", "Lost", "Level", "Menu"], library.BuildList);
        Assert.Equal(
            [
                "build.yaml:3:5: build entry 'Lost' names no scene: expected a file scenes/Lost.yaml",
                "build.yaml:5:5: scene 'Menu' is in the build list twice: expected each scene once",
            ],
            library.Faults.Select(f => f.ToString()));
    }
}
