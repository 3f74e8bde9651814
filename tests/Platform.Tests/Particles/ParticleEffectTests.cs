/*
 * Checks how particle effects emit, age, stop and restart, and how they obey quality level,
 * simulation space, time scale and random seed. Tests make settings with Settings or read shipped
 * ones with Stock, and Effect puts them on an object in the headless game. They then run frames or
 * advance time and look at the live particles. xUnit creates the class anew for each test case, so
 * each has its own game, which Dispose closes.
 */
using System.Numerics;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Resources;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Particles;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly HeadlessGame game = new();

    /// <summary>
    /// Level 3 leaves MaxParticles uncut, so the counts in the other tests do not depend on a
    /// default level.
    /// </summary>
    public ParticleEffectTests() => game.Engine.Display.SetQualityLevel(3);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Minimum and maximum lifetime are set equal so that the moment of death is known. A burst, if
    /// asked for, comes at time 0 of the cycle.
    /// </summary>
    private static ParticleSettings Settings(float rate = 0f, int burst = 0, float lifetime = 10f, int max = 1000,
        bool looping = false, float duration = 1f, ParticleSpace space = ParticleSpace.Local)
    {
        var s = new ParticleSettings
        {
            Name = "test",
            RateOverTime = rate,
            LifetimeMin = lifetime,
            LifetimeMax = lifetime,
            MaxParticles = max,
            Looping = looping,
            Duration = duration,
            SimulationSpace = space,
        };
        if (burst > 0) s.Bursts.Add(new ParticleBurst(0f, burst));
        return s;
    }

    /// <summary>A stock effect as the shipped content defines it, read afresh for each call.</summary>
    private static ParticleSettings Stock(string name)
    {
        var store = new ResourceStore(new Log(), ContentLibrary.Open(ContentFolder.Locate()));
        var settings = store.Get<ParticleSettings>(name);
        Assert.NotNull(settings);
        return settings;
    }

    private ParticleEffect Effect(ParticleSettings settings, bool playOnAwake = true)
    {
        var obj = new SceneObject("Effect");
        var effect = obj.AddComponent<ParticleEffect>();
        // Settings and PlayOnAwake are filled in before Add, so the effect has them when it joins
        // the engine.
        effect.Settings = settings;
        effect.PlayOnAwake = playOnAwake;
        game.Engine.Add(obj);
        return effect;
    }

    [Fact]
    public void ABurstEmitsItsCountAtOnce()
    {
        var effect = Effect(Settings(burst: 7));
        game.RunFrame();

        Assert.Equal(7, effect.ParticleCount);
        game.RunFrames(30);
        Assert.Equal(7, effect.ParticleCount);
    }

    [Theory]
    [InlineData(30f, 2f, 60)]
    [InlineData(12f, 0.5f, 6)]
    public void ContinuousEmissionFollowsTheRate(float rate, float seconds, int expected)
    {
        var effect = Effect(Settings(rate: rate, looping: true));
        game.Advance(seconds);

        // Nothing dies within the time, so the count is rate × seconds, 30 × 2 = 60; one fewer is
        // allowed because the last particle falls due right at the end.
        Assert.InRange(effect.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void ALoopingEffectBurstsAgainEveryCycle()
    {
        var effect = Effect(Settings(burst: 4, looping: true, duration: 0.5f));
        game.Advance(1.2f);

        // Bursts fall at 0, 0.5 and 1.0 s, so 1.2 s gives 3 × 4 = 12, and with 10 s lifetimes none
        // has died yet.
        Assert.Equal(12, effect.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetimeAndAOneShotEffectThenEnds()
    {
        var effect = Effect(Settings(burst: 5, lifetime: 0.5f, duration: 0.1f));
        // At 0.4 s the cycle of 0.1 s is over but the 0.5 s lifetimes are not: emitting has ended
        // and playing has not. By 0.6 s both have.
        game.Advance(0.4f);
        Assert.Equal(5, effect.ParticleCount);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);

        game.Advance(0.2f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void StopEndsEmissionAndLetsTheLiveParticlesDie()
    {
        var effect = Effect(Settings(rate: 20f, lifetime: 1f, looping: true));
        game.Advance(1f);
        int alive = effect.ParticleCount;
        effect.Stop();
        // The particles were emitted over the past second, so half a second later the older ones
        // are gone and the younger remain. Another 0.6 s passes the 1 s lifetime of the last.
        game.Advance(0.5f);

        Assert.InRange(alive, 19, 20);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
        Assert.InRange(effect.ParticleCount, 1, alive - 1);
        game.Advance(0.6f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void ClearRemovesTheParticlesAtOnceAndPlayWhileEmittingGoesOn()
    {
        var effect = Effect(Settings(burst: 6, looping: true, duration: 10f));
        game.RunFrame();
        // A restart here would burst again and leave 12 particles.
        effect.Play();
        game.RunFrame();
        Assert.Equal(6, effect.ParticleCount);

        effect.Clear();
        Assert.Equal(0, effect.ParticleCount);
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void PlayAfterTheCycleEndedStartsANewOne()
    {
        var effect = Effect(Settings(burst: 3, lifetime: 0.1f, duration: 0.05f), playOnAwake: false);
        game.RunFrames(5);
        Assert.Equal(0, effect.ParticleCount);

        for (int shot = 0; shot < 3; shot++)
        {
            effect.Play();
            game.RunFrame();
            Assert.Equal(3, effect.ParticleCount);
            // The wait outlasts both the cycle and the particles, so each shot starts from none
            // and shows 3.
            game.Advance(0.2f);
        }
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 30)]
    [InlineData(3, 40)]
    public void TheQualityLevelCapsHowManyParticlesLive(int quality, int cap)
    {
        // Replaces the level from the constructor. In these rows the cap is MaxParticles × (level
        // + 1) / 4, so level 1 gives 40 × 2 / 4 = 20, and the burst of 100 is cut to it.
        game.Engine.Display.SetQualityLevel(quality);
        var effect = Effect(Settings(burst: 100, max: 40));
        game.RunFrame();

        Assert.Equal(cap, effect.ParticleCount);
    }

    [Fact]
    public void WorldParticlesStayWhereTheyWereEmittedAndLocalOnesMoveWithTheObject()
    {
        var world = Effect(Settings(burst: 1, space: ParticleSpace.World));
        var local = Effect(Settings(burst: 1));
        world.Settings!.SpeedMin = world.Settings.SpeedMax = 0f;
        local.Settings!.SpeedMin = local.Settings.SpeedMax = 0f;
        // The effects move after joining the game but before its first frame, which is when the
        // burst comes out, so both particles start at x = 10.
        world.Transform.Position = local.Transform.Position = new Vector3(10f, 0f, 0f);
        game.RunFrame();
        world.Transform.Position = local.Transform.Position = new Vector3(0f, 5f, 0f);
        game.RunFrame();

        Assert.Equal(new Vector3(10f, 0f, 0f), Vector3.Transform(world.Particles[0].Position, world.SimulationToWorld));
        Assert.Equal(new Vector3(0f, 5f, 0f), Vector3.Transform(local.Particles[0].Position, local.SimulationToWorld));
    }

    [Fact]
    public void GravitySizeAndColourChangeOverLife()
    {
        var s = Settings(burst: 1, lifetime: 1f, space: ParticleSpace.World);
        s.SpeedMin = s.SpeedMax = 0f;
        s.GravityModifier = 1f;
        s.SizeMin = s.SizeMax = 1f;
        s.EndSizeScale = 3f;
        s.ColorOverLife = new Gradient([new(0f, Color.White), new(1f, Color.Black)]);
        var effect = Effect(s);
        game.RunFrame();
        // The first frame emits the particle at age 0. Half a life later its size is halfway from
        // 1 to 3 and its colour halfway from white to black. Free fall over 0.5 s is about 1.23 m,
        // and the range leaves room for stepping by frames.
        game.Advance(0.5f);

        var p = effect.Particles[0];
        Assert.Equal(0.5f, p.Age, 3);
        Assert.Equal(2f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.InRange(p.Position.Y, -1.3f, -1.15f);
    }

    [Fact]
    public void AnInactiveEffectShowsNothingAndPlaysAgainWhenActivated()
    {
        var effect = Effect(Settings(burst: 5));
        game.RunFrame();
        // Switching off drops the particles and takes the effect out of the manager's list;
        // switching on starts a new cycle, with 5 particles again.
        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        Assert.DoesNotContain(effect, game.Engine.Particles.Effects);

        effect.SceneObject.SetActive(true);
        game.RunFrame();
        Assert.Equal(5, effect.ParticleCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesTheParticles()
    {
        var effect = Effect(Settings(rate: 30f, lifetime: 0.2f, looping: true));
        game.Advance(0.5f);
        var before = effect.Particles.ToArray();
        game.Clock.TimeScale = 0f;
        game.RunFrames(30);

        Assert.Equal(before, effect.Particles.ToArray());
    }

    [Fact]
    public void TheSameSeedEmitsTheSameParticles()
    {
        static Particle[] Run()
        {
            using var g = new HeadlessGame(seed: 7);
            var obj = g.Create("Sparks");
            var effect = obj.AddComponent<ParticleEffect>();
            effect.Settings = Stock("ImpactSparks");
            effect.Play();
            g.RunFrames(5);
            return effect.Particles.ToArray();
        }

        var first = Run();
        // Two empty runs would be equal as well, so the first must hold particles.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void SimulatingAllocatesNothing()
    {
        var smoke = Effect(Stock("Smoke"));
        var sparks = Effect(Settings(rate: 200f, lifetime: 0.3f, looping: true, max: 50));
        sparks.Settings!.ColorOverLife = Stock("Blood").ColorOverLife;
        var manager = game.Engine.Particles;
        // Two seconds of steps let the effects settle before measuring. The sparks would reach 200
        // × 0.3 = 60 particles, so the run also covers an effect held at its limit of 50.
        for (int i = 0; i < 120; i++) manager.Advance(1f / 60f);

        SteadyAllocation.AssertNone(2000, () => manager.Advance(1f / 60f));

        Assert.True(smoke.ParticleCount > 0 && sparks.ParticleCount > 0);
    }

    public static TheoryData<string> StockEffects => new() { "MuzzleFlash", "ImpactSparks", "Blood", "Smoke" };

    [Theory]
    [MemberData(nameof(StockEffects))]
    public void EveryPresetShowsParticlesSoonAndOneShotsEnd(string name)
    {
        var settings = Stock(name);
        var effect = Effect(settings);
        int most = 0;
        for (int i = 0; i < 12; i++)
        {
            game.RunFrame();
            // The highest count is kept because a short effect may be over before the twelfth
            // frame.
            most = Math.Max(most, effect.ParticleCount);
        }
        Assert.True(most > 0);

        game.Advance(5f);
        Assert.Equal(settings.Looping, effect.IsPlaying);
    }
}
