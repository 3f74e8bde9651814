using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.Content;

public sealed class TemplateTests
{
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
        using var content = new TempContent().Template("Soldier", Soldier).Scene("S", """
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
        Assert.Equal([(5f, 2), (7f, 3), (0f, 4)], kits.Select(k => (k.Speed, k.Count)));
        Assert.NotNull(first.GetComponent<Ticker>());

        var gun = first.FindChild("Gun")!;
        Assert.Same(gun, kits[0].Other);
        Assert.False(gun.ActiveSelf);
        Assert.Equal(1f, gun.GetComponent<Kit>()!.Speed);
        Assert.Same(other.GetComponent<Kit>(), gun.GetComponent<Kit>()!.Partner);
        Assert.Equal(new Vector3(0, 0, -1), gun.FindChild("Muzzle")!.Transform.LocalPosition);
        Assert.Equal(["Gun", "Pack", "Flag"], first.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Same(gun.FindChild("Muzzle"), other.GetComponent<Kit>()!.Other);

        Assert.Equal("Soldier", second.Name);
        Assert.Equal(1, second.GetComponent<Kit>()!.Count);
        Assert.Same(second.FindChild("Gun"), second.GetComponent<Kit>()!.Other);
        Assert.True(second.FindChild("Gun")!.ActiveSelf);

        var template = content.Start().Engine.Resources.Template("Soldier")!;
        Assert.Equal(1, template.GetComponent<Kit>()!.Count);
        Assert.Single(template.Transform.Children, c => c.SceneObject.Name == "Gun");
    }

    [Fact]
    public void A_spawned_copy_keeps_a_reference_to_its_own_template_and_repoints_the_rest()
    {
        using var content = new TempContent().Template("Respawner", """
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
        var again = game.Engine.Spawn(copy.GetComponent<Kit>()!.Spawnable!);

        var kit = copy.GetComponent<Kit>()!;
        Assert.Same(template, kit.Spawnable);
        Assert.Same(template, again.GetComponent<Kit>()!.Spawnable);
        Assert.Same(copy.FindChild("Eye")!.Transform, kit.Anchor);
        Assert.Same(copy.FindChild("Eye")!.GetComponent<Kit>(), kit.Partner);
        Assert.Null(template.Engine);
    }

    [Fact]
    public void Templates_place_other_templates_and_name_their_root_after_the_file()
    {
        using var content = new TempContent()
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
}
