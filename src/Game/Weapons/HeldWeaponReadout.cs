using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Weapons;

/// <summary>
/// What the HUD says about the weapon in hand (the active child of <see cref="weapons"/>): the ammunition
/// numbers only for a firearm, a reload indicator while its reload runs, and a highlight on the slot the weapon
/// sits in. It reads the weapons' state every frame and writes only its own HUD objects.
/// </summary>
public sealed class HeldWeaponReadout : Script
{
    /// <summary>The parent of the weapon models; the one active child is the weapon in hand.</summary>
    public SceneObject weapons = null!;
    /// <summary>The magazine and reserve numbers, hidden while the knife is in hand.</summary>
    public List<SceneObject> ammoNumbers = new();
    public SceneObject reloading = null!;
    public SceneObject primaryHighlight = null!;
    public SceneObject secondaryHighlight = null!;
    public SceneObject knifeHighlight = null!;

    protected override void Update()
    {
        var held = InHand();
        var firearm = held?.GetComponent<Firearm>();
        WeaponKind kind = WeaponKind.Knife;
        bool known = held != null && WeaponTable.TryFind(held.Name, out _, out kind);

        for (int i = 0; i < ammoNumbers.Count; i++) Show(ammoNumbers[i], firearm != null);
        // A firearm cannot fire only while its reload runs.
        Show(reloading, firearm is { Canfire: false });
        Show(primaryHighlight, known && kind == WeaponKind.Primary);
        Show(secondaryHighlight, known && kind == WeaponKind.Secondary);
        Show(knifeHighlight, known && kind == WeaponKind.Knife);
    }

    private SceneObject? InHand()
    {
        var children = weapons.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf) return children[i].SceneObject;
        }
        return null;
    }

    private static void Show(SceneObject part, bool on)
    {
        if (part.ActiveSelf != on) part.SetActive(on);
    }
}
