namespace OutpostStrike.Platform.Display;

/// <summary>
/// What one quality level sets: the renderer's resolution scale, how far the fog lets one see, the share
/// of each particle effect's particles that are emitted, shadows and small detail objects. Project data.
/// </summary>
public sealed class QualityProfile
{
    public string Name = "";
    /// <summary>Fraction of the window's resolution the scene is drawn at (0.25 to 1).</summary>
    public float RenderScale = 1f;
    /// <summary>Multiplies the scene's fog distances: how far one sees, and how much there is to draw.</summary>
    public float FogDistanceScale = 1f;
    /// <summary>Share of an effect's most particles that may be alive (0 to 1).</summary>
    public float ParticleBudget = 1f;
    public bool Shadows;
    /// <summary>Small props and decals that only add detail.</summary>
    public bool DetailObjects = true;

    /// <summary>The stock levels, from cheapest to finest.</summary>
    public static List<QualityProfile> Defaults() =>
    [
        new() { Name = "Low", RenderScale = 0.5f, FogDistanceScale = 0.5f, ParticleBudget = 0.25f, Shadows = false, DetailObjects = false },
        new() { Name = "Medium", RenderScale = 0.75f, FogDistanceScale = 0.75f, ParticleBudget = 0.5f, Shadows = false, DetailObjects = true },
        new() { Name = "High", RenderScale = 1f, FogDistanceScale = 1f, ParticleBudget = 0.75f, Shadows = true, DetailObjects = true },
        new() { Name = "Ultra", RenderScale = 1f, FogDistanceScale = 1.5f, ParticleBudget = 1f, Shadows = true, DetailObjects = true },
    ];
}
