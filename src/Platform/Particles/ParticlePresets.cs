using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Particles;

/// <summary>The game's stock effects, registered as assets under their names.</summary>
public static class ParticlePresets
{
    /// <summary>A short bright flash at the muzzle, moving with the weapon.</summary>
    public static ParticleSettings MuzzleFlash() => new()
    {
        Name = "MuzzleFlash",
        Duration = 0.05f,
        Looping = false,
        RateOverTime = 0f,
        Bursts = { new ParticleBurst(0f, 6) },
        MaxParticles = 12,
        LifetimeMin = 0.04f,
        LifetimeMax = 0.07f,
        SpeedMin = 0.5f,
        SpeedMax = 2f,
        SizeMin = 0.08f,
        SizeMax = 0.16f,
        EndSizeScale = 1.6f,
        SpreadAngle = 15f,
        StartColor = new Color(1f, 0.85f, 0.45f),
        ColorOverLife = new Gradient([new(0f, Color.White), new(1f, new Color(1f, 0.4f, 0.1f, 0f))]),
        SimulationSpace = ParticleSpace.Local,
    };

    /// <summary>Sparks thrown off a surface hit, falling under gravity.</summary>
    public static ParticleSettings ImpactSparks() => new()
    {
        Name = "ImpactSparks",
        Duration = 0.1f,
        Looping = false,
        RateOverTime = 0f,
        Bursts = { new ParticleBurst(0f, 14) },
        MaxParticles = 24,
        LifetimeMin = 0.2f,
        LifetimeMax = 0.45f,
        SpeedMin = 2f,
        SpeedMax = 6f,
        SizeMin = 0.02f,
        SizeMax = 0.05f,
        EndSizeScale = 0.3f,
        SpreadAngle = 60f,
        GravityModifier = 1f,
        StartColor = new Color(1f, 0.8f, 0.35f),
        ColorOverLife = new Gradient([new(0f, Color.White), new(1f, new Color(1f, 0.3f, 0f, 0f))]),
        SimulationSpace = ParticleSpace.World,
    };

    /// <summary>Dark red droplets from a hit on a soldier.</summary>
    public static ParticleSettings Blood() => new()
    {
        Name = "Blood",
        Duration = 0.15f,
        Looping = false,
        RateOverTime = 0f,
        Bursts = { new ParticleBurst(0f, 18) },
        MaxParticles = 30,
        LifetimeMin = 0.3f,
        LifetimeMax = 0.7f,
        SpeedMin = 1f,
        SpeedMax = 3.5f,
        SizeMin = 0.03f,
        SizeMax = 0.08f,
        EndSizeScale = 0.6f,
        SpreadAngle = 40f,
        GravityModifier = 1.2f,
        Drag = 0.5f,
        StartColor = new Color(0.55f, 0.02f, 0.02f),
        ColorOverLife = new Gradient([new(0f, Color.White), new(0.7f, Color.White), new(1f, new Color(0.6f, 0.6f, 0.6f, 0f))]),
        SimulationSpace = ParticleSpace.World,
    };

    /// <summary>Slow grey puffs that rise, grow and fade.</summary>
    public static ParticleSettings Smoke() => new()
    {
        Name = "Smoke",
        Duration = 2f,
        Looping = true,
        RateOverTime = 8f,
        MaxParticles = 40,
        LifetimeMin = 2f,
        LifetimeMax = 3.5f,
        SpeedMin = 0.2f,
        SpeedMax = 0.6f,
        SizeMin = 0.4f,
        SizeMax = 0.7f,
        EndSizeScale = 3f,
        SpreadAngle = 20f,
        EmitRadius = 0.2f,
        GravityModifier = -0.04f,
        Drag = 0.3f,
        StartColor = new Color(0.45f, 0.45f, 0.45f, 0.6f),
        ColorOverLife = new Gradient([new(0f, Color.White.WithAlpha(0f)), new(0.15f, Color.White), new(1f, Color.White.WithAlpha(0f))]),
        SimulationSpace = ParticleSpace.World,
    };

    /// <summary>Every preset, for the resource store.</summary>
    public static IReadOnlyList<ParticleSettings> All() => [MuzzleFlash(), ImpactSparks(), Blood(), Smoke()];
}
