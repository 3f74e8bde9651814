using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Weapons;

/// <summary>Marks a weapon lying on the ground with its weapon name.</summary>
public sealed class Obje : Script
{
    /// <summary>Tag of a primary weapon lying on the ground.</summary>
    internal const string PrimaryTag = "AnaSilah";

    /// <summary>Tag of a secondary weapon lying on the ground.</summary>
    internal const string SecondaryTag = "IkinciSilah";

    public string isim = "";
}
