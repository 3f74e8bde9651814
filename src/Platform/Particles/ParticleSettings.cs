using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Particles;

public enum ParticleSpace { Local, World }

/// <summary>
/// How an effect emits and moves its particles: an asset that effects share (scene files name it).
/// Ranges are min/max pairs drawn uniformly per particle.
/// </summary>
public sealed class ParticleSettings
{
    public string Name = "";

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;
    /// <summary>A looping effect starts a new cycle at the end of each; the others stop emitting.</summary>
    public bool Looping = true;
    /// <summary>Particles per second emitted during the cycle.</summary>
    public float RateOverTime = 10f;
    /// <summary>Particles emitted at once at given times of the cycle.</summary>
    public List<ParticleBurst> Bursts = new();
    /// <summary>Most particles alive at once at the highest quality; lower quality levels keep a share of it.</summary>
    public int MaxParticles = 100;

    public float LifetimeMin = 1f;
    public float LifetimeMax = 1f;
    /// <summary>Start speed in units per second along the emission direction.</summary>
    public float SpeedMin = 5f;
    public float SpeedMax = 5f;
    public float SizeMin = 0.1f;
    public float SizeMax = 0.1f;
    /// <summary>Size at the end of a particle's life as a factor of its start size; it changes linearly.</summary>
    public float EndSizeScale = 1f;

    /// <summary>Half-angle in degrees of the cone around the object's forward axis (−Z) that particles fly into.</summary>
    public float SpreadAngle = 25f;
    /// <summary>Particles start at random points of a sphere of this radius around the object.</summary>
    public float EmitRadius;

    /// <summary>Multiplies the world's gravity (9.81 down); negative values rise, as smoke does.</summary>
    public float GravityModifier;
    /// <summary>Fraction of its speed a particle loses per second.</summary>
    public float Drag;

    public Color StartColor = Color.White;
    /// <summary>Multiplies the start colour over a particle's life (0 at birth, 1 at death); null keeps it.</summary>
    public Gradient? ColorOverLife;

    /// <summary>Local particles move with the object; world particles stay where they were emitted.</summary>
    public ParticleSpace SimulationSpace = ParticleSpace.Local;
}
