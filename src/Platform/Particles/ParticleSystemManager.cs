using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Particles;

/// <summary>
/// Simulates every enabled particle effect by the scaled frame delta (frozen at time scale 0), with one
/// seeded random source so runs with the same seed emit the same particles. Each effect keeps the share
/// of its particles that the display's quality level allows.
/// </summary>
public sealed class ParticleSystemManager : EngineSystem
{
    private readonly List<ParticleEffect> effects = new();
    private readonly System.Random random;

    public ParticleSystemManager(GameEngine engine) : base(engine)
    {
        // Its own sequence: particles never shift the game's random numbers.
        random = new System.Random((engine.Options.RandomSeed ?? System.Random.Shared.Next()) ^ 0x5EED);
    }

    /// <summary>The enabled effects, for the renderer (index it; a foreach over the interface allocates).</summary>
    public IReadOnlyList<ParticleEffect> Effects => effects;

    public int LiveParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < effects.Count; i++) n += effects[i].ParticleCount;
            return n;
        }
    }

    internal void Register(ParticleEffect effect)
    {
        if (!effects.Contains(effect)) effects.Add(effect);
    }

    internal void Unregister(ParticleEffect effect) => effects.Remove(effect);

    protected internal override void Advance(float deltaTime)
    {
        float budget = Engine.Display.Quality.ParticleBudget;
        for (int i = 0; i < effects.Count; i++) effects[i].Step(deltaTime, budget, random);
    }
}
