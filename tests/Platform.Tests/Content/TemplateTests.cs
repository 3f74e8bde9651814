/*
 * Tests how templates become objects: placed in scenes with overrides, nested in other templates,
 * spawned at run time, and recycled after being destroyed. Placement is checked on scenes built
 * detached through content.Build, spawning and recycling on a started headless game. The recurring
 * question is identity: a reference inside a template must lead to the matching object of each
 * copy, while the template itself stays unchanged.
 */
using System.Numerics;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Content;

public sealed class TemplateTests
{
    /// <summary>
    /// Two Kits with a Ticker between them show that overrides are matched by order within one
    /// type, not by position in the component list. Other points at a child, so each instance must
    /// resolve it to its own Gun.
    /// </summary>
    private const string Soldier = """
        tag: Enemy
        components:
          - Kit: { Speed: 5, Count: 1, Other: ./Gun }
          - Ticker
          - Kit: { Speed: 7 }
        children:
          - name: Gun
            components:
              - Kit: { Speed: 1 }
            children:
              - name: Muzzle
          - name: Pack
        """;

    [Fact]
    public void Instances_copy_the_template_and_apply_overrides_by_type_order_and_child_name()
    {
        // The first two Kit entries override the template's two Kits in order, and the third has
        // no counterpart, so it is added. Gun and Muzzle are matched by name and changed in place;
        // Flag matches nothing and becomes a new child.
        using var content = new ScratchContent().Template("Soldier", Soldier).Scene("S", """
            objects:
              - template: Soldier
                name: Soldier (1)
                position: [1, 0, 0]
                components:
                  - Kit: { Count: 2 }
                  - Kit: { Count: 3 }
                  - Kit: { Count: 4 }
                children:
                  - name: Gun
                    active: false
                    components:
                      - Kit: { Partner: ../../Other }
                    children:
                      - name: Muzzle
                        position: [0, 0, -1]
                  - name: Flag
              - template: Soldier
              - name: Other
                components:
                  - Kit: { Other: "/Soldier (1)/Gun/Muzzle" }
            """);
        var roots = content.Build("S");
        var (first, second, other) = (roots[0], roots[1], roots[2]);

        Assert.Equal(("Soldier (1)", "Enemy", new Vector3(1, 0, 0)), (first.Name, first.Tag, first.Transform.LocalPosition));
        var kits = new List<Kit>();
        first.GetComponents(kits);
        // Only the fields an entry names change: the first Kit keeps Speed 5 and takes Count 2,
        // the second keeps 7 and takes 3, and the added one has Speed 0 because no template value
        // stands behind it.
        Assert.Equal([(5f, 2), (7f, 3), (0f, 4)], kits.Select(k => (k.Speed, k.Count)));
        Assert.NotNull(first.GetComponent<Ticker>());

        var gun = first.FindChild("Gun")!;
        // './Gun' was written in the template, yet it leads to this instance's Gun.
        Assert.Same(gun, kits[0].Other);
        Assert.False(gun.ActiveSelf);
        Assert.Equal(1f, gun.GetComponent<Kit>()!.Speed);
        // From Gun, '..' is Soldier (1) and '../..' is the top level, so '../../Other' finds the
        // root object Other, which stands later in the file.
        Assert.Same(other.GetComponent<Kit>(), gun.GetComponent<Kit>()!.Partner);
        Assert.Equal(new Vector3(0, 0, -1), gun.FindChild("Muzzle")!.Transform.LocalPosition);
        // Matched children keep their place in the template's order and new ones follow.
        Assert.Equal(["Gun", "Pack", "Flag"], first.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Same(gun.FindChild("Muzzle"), other.GetComponent<Kit>()!.Other);

        // The second instance has no overrides: it is named after the template, and the first
        // one's changes must not show in it.
        Assert.Equal("Soldier", second.Name);
        Assert.Equal(1, second.GetComponent<Kit>()!.Count);
        Assert.Same(second.FindChild("Gun"), second.GetComponent<Kit>()!.Other);
        Assert.True(second.FindChild("Gun")!.ActiveSelf);

        // The template keeps its own Count of 1 and a single Gun, so overrides neither write back
        // to it nor add a second child.
        var template = content.Start().Engine.Resources.Template("Soldier")!;
        Assert.Equal(1, template.GetComponent<Kit>()!.Count);
        Assert.Single(template.Transform.Children, c => c.SceneObject.Name == "Gun");
    }

    [Fact]
    public void A_spawned_copy_keeps_a_reference_to_its_own_template_and_repoints_the_rest()
    {
        // Spawnable names the template by name, while Anchor and Partner are paths into it;
        // copying has to treat the two differently.
        using var content = new ScratchContent().Template("Respawner", """
            components:
              - Kit: { Spawnable: Respawner, Anchor: ./Eye, Partner: ./Eye }
            children:
              - name: Eye
                components:
                  - Kit
            """).Scene("S", "objects: []");
        using var game = content.Start();
        var template = game.Engine.Resources.Template("Respawner")!;

        var copy = game.Engine.Spawn(template, new Vector3(3, 0, 0), Quaternion.Identity);
        // Spawns from the reference held by the first copy. Had that been repointed to the copy,
        // this would make a copy of a copy, and the checks against template below would fail.
        var again = game.Engine.Spawn(copy.GetComponent<Kit>()!.Spawnable!);

        var kit = copy.GetComponent<Kit>()!;
        Assert.Same(template, kit.Spawnable);
        Assert.Same(template, again.GetComponent<Kit>()!.Spawnable);
        Assert.Same(copy.FindChild("Eye")!.Transform, kit.Anchor);
        Assert.Same(copy.FindChild("Eye")!.GetComponent<Kit>(), kit.Partner);
        // Spawning leaves the template outside the running engine.
        Assert.Null(template.Engine);
    }

    [Fact]
    public void Templates_place_other_templates_and_name_their_root_after_the_file()
    {
        // Neither file has a name key at its root, so Cart takes its name from the file. Left and
        // Right are two instances of Wheel, and only Right overrides Speed.
        using var content = new ScratchContent()
            .Template("Wheel", """
                components:
                  - Kit: { Speed: 2 }
                """)
            .Template("Cart", """
                children:
                  - template: Wheel
                    name: Left
                  - template: Wheel
                    name: Right
                    components:
                      - Kit: { Speed: 3 }
                """)
            .Scene("S", "objects: [{ template: Cart }]");
        var cart = Assert.Single(content.Build("S"));
        Assert.Equal("Cart", cart.Name);
        Assert.Equal([("Left", 2f), ("Right", 3f)], cart.Transform.Children.Select(c => (c.SceneObject.Name, c.SceneObject.GetComponent<Kit>()!.Speed)));
    }

    [Fact]
    public void A_template_that_recycles_its_copies_hands_back_a_destroyed_one()
    {
        // Only Flash carries the key; Flash2 is placed inside it to show that the setting does not
        // spread to nested templates.
        using var content = new ScratchContent().Template("Flash", """
            recycle: true
            components:
              - Spark: { Life: 3 }
            children:
              - template: Flash2
            """).Template("Flash2", """
            components:
              - Spark
            """).Scene("S", "objects: []");
        using var game = content.Start();
        var template = game.Engine.Resources.Template("Flash")!;
        var first = game.Engine.Spawn(template);
        game.Engine.Destroy(first);
        // A frame runs between destroying the copy and spawning again, so the test covers reuse in
        // a later frame, not in the same one.
        game.RunFrame();

        Assert.True(template.RecycleCopies);
        // The same reference proves that the destroyed object came back and no new one was built.
        Assert.Same(first, game.Engine.Spawn(template));
        Assert.False(game.Engine.Resources.Template("Flash2")!.RecycleCopies);
    }

    public static TheoryData<string, string, string> BrokenRecycling => new()
    {
        { """
            recycle: true
            components:
              - Spark
            children:
              - name: Grip
                components:
                  - Kit
            """, "templates/Flash.yaml:1:10", "'recycle' reuses destroyed copies, but Kit on 'Flash/Grip' cannot be reused; remove it or the key" },
        { """
            components:
              - Spark
            children:
              - name: Grip
                recycle: true
            """, "templates/Flash.yaml:5:14", "'recycle' belongs on a template's root object: it says how spawned copies of the template are made" },
        { "recycle: often\n", "templates/Flash.yaml:1:10", "'recycle' expects true or false, got 'often'" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecycling))]
    public void A_template_that_cannot_recycle_is_refused_with_the_line_of_the_key(string yaml, string at, string message)
    {
        using var content = new ScratchContent().Template("Flash", yaml).Scene("S", "objects: []");
        var store = content.Start().Engine.Resources;

        // A refused template is not handed out without recycling: the lookup gives null and the
        // reason is kept in BuildFaults.
        Assert.Null(store.Template("Flash"));
        Assert.Contains(store.BuildFaults, f => f.ToString() == $"{at}: {message}");
    }
}
