namespace OutpostStrike.Game.Weapons;

/// <summary>Which in-hand flag a weapon sets when it is put in hand.</summary>
public enum WeaponKind { Knife, Primary, Secondary }

/// <summary>
/// The activation table: every weapon name, the index of its model in the inventory's weapon list and
/// its kind. Names match exactly, letter for letter.
/// </summary>
public static class WeaponTable
{
    public const string Knife = "Bicaq";

    private static readonly Dictionary<string, (int Index, WeaponKind Kind)> Entries = new(StringComparer.Ordinal)
    {
        ["M416"] = (0, WeaponKind.Primary),
        ["Ak47"] = (1, WeaponKind.Primary),
        ["UMP45"] = (2, WeaponKind.Primary),
        ["M9"] = (3, WeaponKind.Secondary),
        [Knife] = (4, WeaponKind.Knife),
        ["M249"] = (5, WeaponKind.Primary),
        ["AWP"] = (6, WeaponKind.Primary),
        ["MP5K"] = (7, WeaponKind.Primary),
        ["Deagle"] = (8, WeaponKind.Secondary),
        ["SR9"] = (9, WeaponKind.Secondary),
        ["Shotgun"] = (10, WeaponKind.Primary),
        ["KSVK"] = (11, WeaponKind.Primary),
        ["HK36"] = (12, WeaponKind.Primary),
        ["Qbz"] = (13, WeaponKind.Primary),
        ["Scar"] = (14, WeaponKind.Primary),
        ["M40A3"] = (15, WeaponKind.Primary),
        ["Revolver"] = (16, WeaponKind.Secondary),
        ["Uzi"] = (17, WeaponKind.Secondary),
        ["M1Thomp"] = (18, WeaponKind.Primary),
        ["SA58"] = (19, WeaponKind.Primary),
    };

    public static bool TryFind(string? name, out int index, out WeaponKind kind)
    {
        if (name != null && Entries.TryGetValue(name, out var entry))
        {
            (index, kind) = entry;
            return true;
        }
        index = -1;
        kind = default;
        return false;
    }
}
