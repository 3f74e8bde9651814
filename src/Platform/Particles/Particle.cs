using System.Numerics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Particles;

/// <summary>One live particle. Position and velocity are in the effect's simulation space (see <see cref="ParticleEffect.SimulationToWorld"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Current size (the billboard's width and height).</summary>
    public float Size;
    /// <summary>Current colour.</summary>
    public Color Color;
}
