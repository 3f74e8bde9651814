using System.Numerics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Particles;

/// <summary>
/// Emits and simulates particles as its <see cref="Settings"/> describe; the renderer draws
/// <see cref="Particles"/> as billboards. The buffer is sized once for the settings' most particles,
/// so simulating never allocates.
/// </summary>
public sealed class ParticleEffect : Component, IRecyclable
{
    private const float Gravity = 9.81f;
    private const float ShortestCycle = 0.01f;

    public ParticleSettings? Settings;
    /// <summary>Starts playing whenever the effect becomes active (a spawned impact plays at once).</summary>
    public bool PlayOnAwake = true;

    private Particle[] particles = [];
    private int count;
    private bool emitting;
    private float cycleTime;
    private float emitCarry;
    private bool warnedNoSettings;

    /// <summary>Emitting, or particles still alive after a stop or the end of the cycle.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Turns simulation-space positions into world positions (identity for world simulation).</summary>
    public Matrix4x4 SimulationToWorld =>
        Settings?.SimulationSpace == ParticleSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld;

    /// <summary>Starts a new emission cycle; an effect that is emitting goes on as it is. Live particles stay.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || emitting) return;
        if (Settings == null)
        {
            if (!warnedNoSettings) Engine.Log.Warn($"ParticleEffect on '{SceneObject.Path}' has no settings; it shows nothing.");
            warnedNoSettings = true;
            return;
        }
        Reserve(Settings);
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
    }

    /// <summary>Stops emitting; the live particles live out their lifetimes.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    // The particle buffer stays: reusing it is what a recycled effect is for.
    void IRecyclable.ResetForReuse()
    {
        count = 0;
        emitting = false;
        cycleTime = 0f;
        emitCarry = 0f;
    }

    protected override void OnEnable()
    {
        Engine.Particles.Register(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        emitting = false;
        count = 0;
        Engine.GetSystem<ParticleSystemManager>()?.Unregister(this);
    }

    internal void Step(float deltaTime, float budget, System.Random random)
    {
        var s = Settings;
        if (s == null || deltaTime <= 0f) return;
        Reserve(s);
        // A stopped effect with nothing alive has nothing to do; most of a crowd's muzzle flashes are so each frame.
        if (count == 0 && !emitting) return;
        bool world = s.SimulationSpace == ParticleSpace.World;
        var gravity = new Vector3(0f, -Gravity * s.GravityModifier, 0f);
        if (!world) gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = MathF.Max(0f, 1f - s.Drag * deltaTime);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * deltaTime) * keep;
            p.Position += p.Velocity * deltaTime;
            Shade(ref p, s);
            i++;
        }
        if (emitting)
        {
            int limit = particles.Length == 0 ? 0 : Math.Clamp((int)MathF.Ceiling(particles.Length * budget), 1, particles.Length);
            Emit(deltaTime, s, limit, world, random);
        }
    }

    private void Reserve(ParticleSettings s)
    {
        int size = Math.Max(0, s.MaxParticles);
        if (particles.Length == size) return;
        Array.Resize(ref particles, size);
        count = Math.Min(count, size);
    }

    /// <summary>Runs the emission cycle over <paramref name="deltaTime"/>: bursts whose time falls in it and the continuous rate.</summary>
    private void Emit(float deltaTime, ParticleSettings s, int limit, bool world, System.Random random)
    {
        float duration = MathF.Max(s.Duration, ShortestCycle);
        float remaining = deltaTime;
        while (remaining > 0f && emitting)
        {
            float start = cycleTime;
            float toEnd = MathF.Max(0f, duration - start);
            bool cycleEnds = remaining >= toEnd;
            float span = cycleEnds ? toEnd : remaining;
            float end = cycleEnds ? duration : start + span;
            int n = 0;
            foreach (var burst in s.Bursts)
            {
                if (burst.Time >= start && burst.Time < end) n += Math.Max(0, burst.Count);
            }
            emitCarry += MathF.Max(0f, s.RateOverTime) * span;
            int continuous = (int)emitCarry;
            emitCarry -= continuous;
            Spawn(n + continuous, s, limit, world, random);
            if (!cycleEnds)
            {
                cycleTime = end;
                return;
            }
            remaining -= span;
            if (s.Looping) cycleTime = 0f;
            else emitting = false;
        }
    }

    private void Spawn(int n, ParticleSettings s, int limit, bool world, System.Random random)
    {
        for (int k = 0; k < n && count < limit; k++)
        {
            float lifetime = Lerp(s.LifetimeMin, s.LifetimeMax, random.NextSingle());
            float speed = Lerp(s.SpeedMin, s.SpeedMax, random.NextSingle());
            float size = Lerp(s.SizeMin, s.SizeMax, random.NextSingle());
            var direction = InCone(s.SpreadAngle, random);
            var offset = s.EmitRadius > 0f ? InSphere(random) * s.EmitRadius : Vector3.Zero;
            if (lifetime <= 0f) continue;
            ref var p = ref particles[count++];
            if (world)
            {
                p.Position = Vector3.Transform(offset, Transform.LocalToWorld);
                p.Velocity = Vector3.Transform(direction, Transform.Rotation) * speed;
            }
            else
            {
                p.Position = offset;
                p.Velocity = direction * speed;
            }
            p.Age = 0f;
            p.Lifetime = lifetime;
            p.StartSize = size;
            Shade(ref p, s);
        }
    }

    private static void Shade(ref Particle p, ParticleSettings s)
    {
        float t = p.Age / p.Lifetime;
        p.Size = p.StartSize * (1f + (s.EndSizeScale - 1f) * t);
        var c = s.StartColor;
        if (s.ColorOverLife is { } gradient)
        {
            var g = gradient.Evaluate(t);
            c = new Color(c.R * g.R, c.G * g.G, c.B * g.B, c.A * g.A);
        }
        p.Color = c;
    }

    /// <summary>A direction spread uniformly over the cap of half-angle <paramref name="degrees"/> around −Z.</summary>
    private static Vector3 InCone(float degrees, System.Random random)
    {
        float cosMax = MathF.Cos(Math.Clamp(degrees, 0f, 180f) * (MathF.PI / 180f));
        float z = 1f - random.NextSingle() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = random.NextSingle() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), -z);
    }

    private static Vector3 InSphere(System.Random random)
    {
        float z = random.NextSingle() * 2f - 1f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = random.NextSingle() * MathF.Tau;
        float radius = MathF.Cbrt(random.NextSingle());
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z) * radius;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
