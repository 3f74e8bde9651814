/*
 * Assembles a player, a HUD and a weapon inventory in code, so that weapon handling can be tested
 * without a level. The constructor builds the objects, wires them into the inventory's fields and
 * registers icons and dropped-weapon templates by name, but runs no frame; the caller does that
 * after any further set-up. Results are read from which model is active and which weapons lie
 * among the scene's roots.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>
/// The inventory on a player with 20 plain weapon models, its buttons and HUD, a main camera at the
/// origin looking along −Z, a drop point, and an icon and a dropped-weapon template for every firearm name.
/// </summary>
internal sealed class InventoryRig
{
    /// <summary>
    /// The position matters: it is the weapon's index in Models and in anaSilahlar, so InHand gives
    /// 4 for Bicaq and 6 for AWP. Reordering the names breaks tests that expect those numbers.
    /// </summary>
    public static readonly string[] Names =
    {
        "M416", "Ak47", "UMP45", "M9", "Bicaq", "M249", "AWP", "MP5K", "Deagle", "SR9",
        "Shotgun", "KSVK", "HK36", "Qbz", "Scar", "M40A3", "Revolver", "Uzi", "M1Thomp", "SA58",
    };

    /// <summary>
    /// Names that LyingWeapon tags as secondary; a name missing here gets the primary tag.
    /// </summary>
    public static readonly string[] Secondaries = { "M9", "Deagle", "SR9", "Revolver", "Uzi" };

    private readonly HeadlessGame game;

    public InventoryRig(HeadlessGame game, string primary = "", string secondary = "")
    {
        this.game = game;
        var player = game.Create("Player");
        Camera = game.Create("MainCamera", player).AddComponent<Camera>();
        Camera.SceneObject.Tag = Camera.MainCameraTag;

        var hud = game.Create("Hud");
        Down = game.Add<DownTusu>("drop", hud);
        Knife = game.Add<BicaqPanel>("knife slot", hud);
        Second = game.Add<IkinciPanel>("secondary slot", hud);
        First = game.Add<bpanel>("primary slot", hud);
        Take = game.Add<TakeTus>("take", hud);
        Prompt = game.Create("take prompt", hud);
        // Hidden at the start, so a prompt seen later was switched on during the test.
        Prompt.SetActive(false);
        Scopes = new[] { game.Create("scope", hud), game.Create("scope1", hud), game.Create("scope2", hud) };
        // Four units to the side, away from the line straight ahead of the camera where
        // PlaceOnGround puts its weapons.
        DropPoint = game.Create("drop point", player, new Vector3(4f, 0f, 0f)).Transform;

        var owner = game.Create("Inventory", player);
        PickUpSound = owner.AddComponent<AudioSource>();
        Inventory = owner.AddComponent<SilahOlaylari>();
        Models = new SceneObject[Names.Length];
        for (int i = 0; i < Names.Length; i++)
        {
            Models[i] = game.Create(Names[i] + " model", player);
            // Added in the order of Names, so one index serves the list, the array and InHand.
            Inventory.anaSilahlar.Add(Models[i]);
        }
        // Set before the first frame, so the inventory starts with these names.
        Inventory.silahismi = primary;
        Inventory.silahismi2 = secondary;
        Inventory.sp = DropPoint;
        Inventory.anaicon = Hud.Image(game, "primary icon", hud);
        Inventory.ana2icon = Hud.Image(game, "secondary icon", hud);
        Inventory.anayazi = Hud.Label(game, "primary name", hud);
        Inventory.ana2yazi = Hud.Label(game, "secondary name", hud);
        Inventory.downtusu = Down;
        Inventory.bicaqim = Knife;
        Inventory.isilahim = Second;
        Inventory.bpanell = First;
        Inventory.takebtn = Take;
        Inventory.take = Prompt;
        Inventory.scop = Scopes[0];
        Inventory.scop1 = Scopes[1];
        Inventory.scop2 = Scopes[2];

        foreach (var name in Names)
        {
            // The knife gets a model but neither an icon nor a template to drop.
            if (name == WeaponTable.Knife) continue;
            // Icon and template are registered under one name, so a lookup has to tell them apart
            // by type.
            game.Engine.Resources.Add(name, Hud.Sprite(name));
            game.Engine.Resources.Add(name, LyingWeapon(name));
        }
    }

    public SilahOlaylari Inventory { get; }
    public Camera Camera { get; }
    public SceneObject[] Models { get; }
    public DownTusu Down { get; }
    public BicaqPanel Knife { get; }
    public IkinciPanel Second { get; }
    public bpanel First { get; }
    public TakeTus Take { get; }
    public SceneObject Prompt { get; }
    public SceneObject[] Scopes { get; }
    public Transform DropPoint { get; }
    public AudioSource PickUpSound { get; }

    /// <summary>The index of the one active model, or −1 when none is.</summary>
    public int InHand
    {
        get
        {
            int found = -1;
            for (int i = 0; i < Models.Length; i++)
            {
                if (!Models[i].ActiveSelf) continue;
                // A second active model fails the test here, because found is then no longer −1;
                // the rig does not quietly settle for one of the two.
                Assert.Equal(-1, found);
                found = i;
            }
            return found;
        }
    }

    /// <summary>A weapon lying on the ground, as its template makes it.</summary>
    public static SceneObject LyingWeapon(string name)
    {
        // Made without the game, so it can be registered as a template or handed to Spawn, which
        // puts it in the scene.
        var lying = new SceneObject(name);
        lying.Tag = Array.IndexOf(Secondaries, name) >= 0 ? Obje.SecondaryTag : Obje.PrimaryTag;
        lying.AddComponent<Obje>().isim = name;
        lying.AddComponent<BoxCollider>().Size = Vector3.One;
        return lying;
    }

    /// <summary>Puts a weapon on the ground straight ahead of the camera.</summary>
    public SceneObject PlaceOnGround(string name, float distance)
    {
        // The camera looks along −Z, so a distance of 2 places the weapon at z = −2.
        var lying = game.Engine.Spawn(LyingWeapon(name), new Vector3(0f, 0f, -distance), Quaternion.Identity);
        return lying;
    }

    /// <summary>Every spawned weapon of that name lying in the scene.</summary>
    public int LyingCount(string name)
    {
        int n = 0;
        foreach (var root in game.Engine.Roots)
        {
            // Requiring Obje leaves out other roots of that name, and a weapon already marked for
            // destruction counts as gone even while it is still listed.
            if (root.Name == name && root.GetComponent<Obje>() != null && !root.IsDestroyPending) n++;
        }
        return n;
    }
}
