using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Weapons;

/// <summary>
/// The player's weapons: a primary and a secondary slot by name plus the knife, which model is in
/// hand, the slot icons and names, switching with the slot buttons, dropping the weapon in hand and
/// picking weapons up from the ground. Runs on the physics tick.
/// </summary>
public sealed class SilahOlaylari : Script
{
    private const float PickUpReach = 3f;

    /// <summary>Result of the last pick-up ray cast.</summary>
    private RaycastHit hit;
    /// <summary>Marker of the last weapon the pick-up ray rested on.</summary>
    private Obje? ob;
    /// <summary>The weapon models, indexed as in the activation table.</summary>
    public List<SceneObject> anaSilahlar = new();
    /// <summary>Weapon name in the primary slot; empty when the slot is empty.</summary>
    public string silahismi = "";
    /// <summary>Weapon name in the secondary slot; empty when the slot is empty.</summary>
    public string silahismi2 = "";
    /// <summary>Where a dropped weapon is spawned.</summary>
    public Transform sp = null!;
    /// <summary>A primary weapon is in hand.</summary>
    public bool anasilah;
    /// <summary>A secondary weapon is in hand.</summary>
    public bool ikincisilah;
    public Image anaicon = null!;
    public Image ana2icon = null!;
    public Label anayazi = null!;
    public Label ana2yazi = null!;
    public DownTusu downtusu = null!;
    public BicaqPanel bicaqim = null!;
    public IkinciPanel isilahim = null!;
    public bpanel bpanell = null!;
    public TakeTus takebtn = null!;
    /// <summary>The HUD's take prompt.</summary>
    public SceneObject take = null!;
    /// <summary>The scoped firearms' scope buttons; hidden when the drop button is held.</summary>
    public SceneObject scop = null!;
    public SceneObject scop1 = null!;
    public SceneObject scop2 = null!;

    protected override void Start() => silahacma(WeaponTable.Knife);

    protected override void FixedUpdate()
    {
        tustakimi();
        ShowSlot(anaicon, anayazi, silahismi);
        ShowSlot(ana2icon, ana2yazi, silahismi2);
        Drop();
        PickUp();
    }

    /// <summary>The slot buttons in a fixed order, so the last held one decides: knife over secondary over primary.</summary>
    public void tustakimi()
    {
        if (bpanell.birincipanel && silahismi.Length > 0) silahacma(silahismi);
        if (isilahim.ikincipanel && silahismi2.Length > 0) silahacma(silahismi2);
        if (bicaqim.bicaqpanel) silahacma(WeaponTable.Knife);
    }

    /// <summary>Puts the named weapon in hand; a name outside the table leaves nothing in hand.</summary>
    public void silahacma(string isim)
    {
        for (int i = 0; i < anaSilahlar.Count; i++) anaSilahlar[i].SetActive(false);
        anasilah = false;
        ikincisilah = false;
        if (!WeaponTable.TryFind(isim, out var index, out var kind)) return;
        anaSilahlar[index].SetActive(true);
        anasilah = kind == WeaponKind.Primary;
        ikincisilah = kind == WeaponKind.Secondary;
    }

    /// <summary>Spawns the named weapon lying on the ground at the drop point.</summary>
    public void silahatma(string isim)
    {
        var template = string.IsNullOrEmpty(isim) ? null : Resources.Template(isim);
        if (template == null)
        {
            Log.Warn($"No weapon to drop for the name '{isim}': nothing is spawned.");
            return;
        }
        Instantiate(template, sp.Position, sp.Rotation);
    }

    private void ShowSlot(Image icon, Label caption, string weapon)
    {
        if (weapon.Length > 0)
        {
            icon.Enabled = true;
            icon.Sprite = Resources.Get<Sprite>(weapon);
            caption.Text = weapon;
        }
        else
        {
            icon.Enabled = false;
            caption.Text = "";
        }
    }

    /// <summary>Drops at most the one weapon that is in hand; with the knife in hand nothing falls.</summary>
    private void Drop()
    {
        if (!downtusu.down) return;
        scop.SetActive(false);
        scop1.SetActive(false);
        scop2.SetActive(false);
        if (anasilah)
        {
            silahatma(silahismi);
            silahacma(silahismi2.Length > 0 ? silahismi2 : WeaponTable.Knife);
            silahismi = "";
        }
        else if (ikincisilah)
        {
            silahatma(silahismi2);
            silahacma(WeaponTable.Knife);
            silahismi2 = "";
        }
    }

    /// <summary>The pick-up ray reads the tag of the hit transform (the rigid body's object, else the collider's own).</summary>
    private void PickUp()
    {
        var view = (MainCamera ?? throw new InvalidOperationException("No enabled camera is tagged as the main camera.")).Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out hit, PickUpReach)) return;
        var lying = hit.Transform.SceneObject;
        // A weapon taken in an earlier physics tick of this frame is gone already, even though it is destroyed only at the frame's end.
        if (lying.IsDestroyPending) return;
        switch (lying.Tag)
        {
            case Obje.PrimaryTag:
                take.SetActive(true);
                ob = MarkerOf(lying);
                if (takebtn.taketus) Take(lying, ref silahismi);
                break;
            case Obje.SecondaryTag:
                take.SetActive(true);
                ob = MarkerOf(lying);
                if (takebtn.taketus) Take(lying, ref silahismi2);
                break;
            case SceneObject.Untagged:
                take.SetActive(false);
                break;
        }
    }

    private static Obje MarkerOf(SceneObject lying) =>
        lying.GetComponent<Obje>() ?? throw new InvalidOperationException($"'{lying.Name}' is tagged '{lying.Tag}' but has no Obje.");

    /// <summary>Takes the weapon into the slot and into the hand; the weapon carried in that slot falls at the drop point.</summary>
    private void Take(SceneObject lying, ref string slot)
    {
        Destroy(lying);
        GetComponent<AudioSource>()!.Play();
        if (slot.Length > 0) silahatma(slot);
        slot = ob!.isim;
        silahacma(ob.isim);
    }
}
