/*
 * Checks the shipped player rig by building a fresh KitScene for each case and reading the live
 * scene objects. The weapon rows feed two theories' worth of data: the full list drives the model
 * and controller checks, and the list without the knife drives the magazine, icon and
 * dropped-template checks. A weapon's name is the shared key, since the same string must find its
 * model, its sprite and its template. The last tests let simulated time pass, so that a dropped
 * weapon can land and spawned effects can expire.
 */
using System.Numerics;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>The player rig of the shipped content: its 20 weapon models, their controllers and the resources named after them.</summary>
public sealed class PlayerRigTests
{
    /// <summary>
    /// Must match the layer set on the shipped weapon models and their bodies; the two cameras are
    /// told apart by whether they see it.
    /// </summary>
    private const int WeaponLayer = 8;

    /// <summary>Each weapon name, its index in the activation table and the controller class chosen for its model.</summary>
    public static TheoryData<string, int, Type> Weapons() => new()
    {
        { "M416", 0, typeof(gunfire) },
        { "Ak47", 1, typeof(gunfire) },
        { "UMP45", 2, typeof(gunfire) },
        { "M9", 3, typeof(gunfire1) },
        { "Bicaq", 4, typeof(Bicaqlamaq) },
        { "M249", 5, typeof(gunfire2) },
        { "AWP", 6, typeof(gunfire3) },
        { "MP5K", 7, typeof(gunfire) },
        { "Deagle", 8, typeof(gunfire1) },
        { "SR9", 9, typeof(gunfire1) },
        { "Shotgun", 10, typeof(gunfire4) },
        { "KSVK", 11, typeof(gunfire5) },
        { "HK36", 12, typeof(gunfire) },
        { "Qbz", 13, typeof(gunfire) },
        { "Scar", 14, typeof(gunfire) },
        { "M40A3", 15, typeof(gunfire6) },
        { "Revolver", 16, typeof(gunfire1) },
        { "Uzi", 17, typeof(gunfire) },
        { "M1Thomp", 18, typeof(gunfire) },
        { "SA58", 19, typeof(gunfire) },
    };

    /// <summary>
    /// Built from Weapons() by leaving out the knife, so a firearm added there is covered by the
    /// firearm theories as well. The knife has no Firearm data to check.
    /// </summary>
    public static TheoryData<string> Firearms()
    {
        var data = new TheoryData<string>();
        foreach (var row in Weapons())
        {
            if ((string)row[0] != WeaponTable.Knife) data.Add((string)row[0]);
        }
        return data;
    }

    /// <summary>
    /// The animator state each controller class needs for its shot. Four classes share "Awpfire". A
    /// class that appears in Weapons() but not here makes the lookup throw, so both tables have to
    /// grow together.
    /// </summary>
    private static readonly Dictionary<Type, string> ShotStates = new()
    {
        [typeof(gunfire)] = "fire",
        [typeof(gunfire1)] = "M9fire",
        [typeof(gunfire2)] = "M249fire",
        [typeof(gunfire3)] = "Awpfire",
        [typeof(gunfire4)] = "Awpfire",
        [typeof(gunfire5)] = "Awpfire",
        [typeof(gunfire6)] = "Awpfire",
        [typeof(Bicaqlamaq)] = "BicaqFire",
    };

    /// <summary>
    /// Returns the index of the one active model, or -1 when none is active. The assertion inside
    /// the loop enforces that at most one is active: with models 3 and 4 both on, found is already
    /// 3 when 4 is reached, and the test fails there.
    /// </summary>
    private static int InHand(KitScene kit)
    {
        var models = kit.Inventory.anaSilahlar;
        int found = -1;
        for (int i = 0; i < models.Count; i++)
        {
            if (!models[i].ActiveSelf) continue;
            Assert.Equal(-1, found);
            found = i;
        }
        return found;
    }

    [Fact]
    public void The_kit_starts_with_the_knife_in_hand_and_neither_in_hand_flag_set_though_a_pistol_is_carried()
    {
        using var kit = new KitScene();

        // The pistol's name fills the second slot while the active model is number 4, the knife,
        // so carrying a weapon and holding it are separate states here.
        Assert.Equal("M9", kit.Inventory.silahismi2);
        Assert.Equal(4, InHand(kit));
        Assert.Equal("Bicaq", kit.Inventory.anaSilahlar[4].Name);
        Assert.False(kit.Inventory.anasilah);
        Assert.False(kit.Inventory.ikincisilah);
        Assert.Same(kit.Find("Player"), kit.Game.Engine.FindWithTag(GameController.PlayerTag));
        Assert.Equal(100f, kit.Health.can);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Every_weapon_name_puts_its_own_model_in_hand_with_the_controller_of_its_class(string name, int index, Type controller)
    {
        using var kit = new KitScene();

        kit.Inventory.silahacma(name);
        // The result is read after a full frame, so anything the components do in their updates
        // has to leave the choice standing.
        kit.Game.RunFrame();

        Assert.Equal(index, InHand(kit));
        var model = kit.Inventory.anaSilahlar[index];
        Assert.Equal(name, model.Name);
        Assert.Same(kit.Weapon(name), model);
        // GetComponent finds the controller through its base class, while GetType compares the
        // exact class, so a controller of another class fails even if it would behave alike.
        Assert.Equal(controller, model.GetComponent<PlayerWeapon>()!.GetType());
        Assert.Equal(WeaponLayer, model.Layer);

        var animator = model.GetComponent<Animator>()!;
        Assert.True(animator.HasState(ShotStates[controller]), $"{name} has its class's shot state");
        // The knife is exempt from the reload state and from the two animator parameters, which
        // are required of the other controllers.
        if (controller != typeof(Bicaqlamaq))
        {
            Assert.True(animator.HasState("Reload"));
            Assert.Contains(animator.Controller!.Parameters, p => p.Name == "hiz" && p.Type == AnimatorParameterType.Float);
            Assert.Contains(animator.Controller.Parameters, p => p.Name == "isReloading" && p.Type == AnimatorParameterType.Bool);
        }
        // The model draws on the weapon layer, which only the weapon camera sees.
        var body = model.FindChild("Body")!;
        Assert.Equal(WeaponLayer, body.Layer);
        Assert.NotNull(body.GetComponent<MeshRenderer>()!.Model);
        // Both halves are needed: if the main camera saw the layer the weapon would be drawn by
        // two cameras, and if the weapon camera missed it, by neither.
        Assert.False(kit.Get<Camera>("Player/MainCamera").SeesLayer(WeaponLayer));
        Assert.True(kit.Get<Camera>("Player/MainCamera/WeaponCamera").SeesLayer(WeaponLayer));
    }

    [Theory]
    [MemberData(nameof(Firearms))]
    public void Every_firearm_is_ready_to_fire_with_a_magazine_sounds_and_a_muzzle_flash_of_its_own(string name)
    {
        using var kit = new KitScene();

        var gun = kit.Weapon(name).GetComponent<Firearm>()!;
        Assert.True(gun.Canfire);
        // The gun starts with a full magazine, a positive reserve and a magazine size above zero;
        // equality alone would also accept 0 of 0.
        Assert.True(gun.AmmoMax > 0f && gun.AmmoInGun == gun.AmmoMax && gun.AmmoInPocket > 0f);
        Assert.True(gun.gunCooldown > 0f && gun.range > gun.takerange);
        Assert.NotNull(gun.FireSound);
        Assert.NotNull(gun.ReloadSound);
        Assert.NotNull(gun.MuzzleFlash.Settings);
        // The flash has to sit below its own gun in the hierarchy to move with it, and must not
        // start by itself when the gun becomes active.
        Assert.True(gun.MuzzleFlash.SceneObject.Transform.IsChildOf(gun.Transform));
        Assert.False(gun.MuzzleFlash.PlayOnAwake);
    }

    [Theory]
    [MemberData(nameof(Firearms))]
    public void Every_firearm_has_its_slot_icon_and_its_dropped_template_tagged_for_its_slot(string name)
    {
        using var kit = new KitScene();
        var resources = kit.Game.Engine.Resources;
        // Only the kind is used: it decides which slot tag the dropped template must carry, with
        // anything but Secondary expected to be primary.
        WeaponTable.TryFind(name, out _, out var kind);

        var icon = resources.Get<Sprite>(name)!;
        Assert.True(icon.Width > icon.Height, "the icon is a weapon seen from its side");
        // Scaled to fit the icon: long guns span its width, short ones its height.
        var (width, height) = OpaqueExtent(icon);
        // One of the two spans is enough. For an icon of 100 x 40 the drawing must be wider than
        // 85 pixels or taller than 30.
        Assert.True(width > icon.Width * 0.85f || height > icon.Height * 0.75f, $"the weapon fills its icon: {width}x{height} of {icon.Width}x{icon.Height}");

        var lying = resources.Template(name)!;
        Assert.Equal(kind == WeaponKind.Secondary ? Obje.SecondaryTag : Obje.PrimaryTag, lying.Tag);
        Assert.Equal(name, lying.GetComponent<Obje>()!.isim);
        Assert.NotNull(lying.GetComponent<Collider>());
        Assert.NotNull(lying.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Size of the smallest box around the pixels that are at least half opaque, so faint edge
    /// pixels do not make a weapon look larger than it is.
    /// </summary>
    private static (int Width, int Height) OpaqueExtent(Sprite sprite)
    {
        // The bounds start inside out, so the first opaque pixel sets all four. If no pixel
        // qualifies they stay that way and the result is negative, for example 0 - 100 for a width
        // of 100, which fails both fill limits.
        int left = sprite.Width, right = -1, top = sprite.Height, bottom = -1;
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                if (sprite.GetPixel(x, y).A < 0.5f) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        // Both bounds are inclusive, hence the + 1: a single opaque pixel measures 1 x 1.
        return (right - left + 1, bottom - top + 1);
    }

    [Theory]
    [InlineData("M416")]
    [InlineData("Deagle")]
    public void A_dropped_weapon_falls_in_front_of_the_soldier_and_comes_to_rest_on_the_ground(string name)
    {
        using var kit = new KitScene();
        kit.Play();

        kit.Inventory.silahatma(name);
        // Three seconds give the weapon time to fall and settle before its height and speed are
        // measured.
        kit.Game.Advance(3f);

        SceneObject? lying = null;
        foreach (var root in kit.Game.Engine.Roots)
        {
            // The marker's isim identifies the dropped weapon, not the object's own name.
            if (root.GetComponent<Obje>() is { } marker && marker.isim == name) lying = root;
        }
        Assert.NotNull(lying);
        var box = lying!.GetComponent<BoxCollider>()!;
        // Height of the box's underside: position plus centre offset, less half the box's height.
        // The sum takes the box as upright and unscaled. A gap or sinking of up to 5 cm is
        // accepted.
        float bottom = lying.Transform.Position.Y + box.Center.Y - box.Size.Y * 0.5f;
        Assert.InRange(bottom, -0.05f, 0.05f);
        Assert.True(lying.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, "it rests");
        var soldier = kit.Find("Player").Transform;
        // The projection on the forward direction measures only how far ahead it lies; a negative
        // value would mean behind the soldier, and a sideways offset does not count.
        var ahead = Vector3.Dot(lying.Transform.Position - soldier.Position, soldier.Forward);
        Assert.InRange(ahead, 0.8f, 2f);
    }

    [Theory]
    [InlineData("Impact", 4f)]
    [InlineData("Blood", 2f)]
    [InlineData("Corpse", 15f)]
    public void Impacts_blood_and_corpses_remove_themselves_after_their_lifetime(string template, float lifetime)
    {
        using var kit = new KitScene();
        kit.Play();
        var spawned = kit.Game.Engine.Spawn(kit.Game.Engine.Resources.Template(template)!, new Vector3(0, 0.5f, -5), Quaternion.Identity);

        // The two checks bracket the lifetime by a tenth of a second. For the impact's 4 seconds,
        // the object must still exist at 3.9 and be gone by 4.1.
        kit.Game.Advance(lifetime - 0.1f);
        Assert.False(spawned.IsDestroyed);
        kit.Game.Advance(0.2f);
        Assert.True(spawned.IsDestroyed);
    }
}
