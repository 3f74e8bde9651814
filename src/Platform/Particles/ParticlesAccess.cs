using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Particles;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class ParticlesAccess
{
    extension(GameEngine engine)
    {
        /// <summary>The particle simulation; the renderer draws its effects' live particles.</summary>
        public ParticleSystemManager Particles => engine.GetOrAddSystem(static e => new ParticleSystemManager(e));
    }
}
