/*
 * Loads a scene whose particle effects refer to their settings by name, to check that the names
 * resolve to entries in asset files. Dust and its Fade gradient are written in the test, while
 * MuzzleFlash has to come from the shipped effects file added beside them.
 */
using OutpostStrike.Platform.Particles;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Particles;

public sealed class ParticleAssetTests
{
    [Fact]
    public void EffectSettingsComeFromAssetFilesAndThePresetsByName()
    {
        using var content = new ScratchContent().Shipped("assets/kit/effects.yaml").Assets("effects", """
            gradient:
              Fade:
                Keys:
                  - { Time: 0, Color: [1, 1, 1, 1] }
                  - { Time: 1, Color: [1, 1, 1, 0] }
            particles:
              Dust:
                RateOverTime: 5
                Bursts: [{ Time: 0, Count: 3 }]
                ColorOverLife: Fade
                SimulationSpace: World
            """).Scene("S", """
            objects:
              - name: Crate
                components:
                  - ParticleEffect: { Settings: Dust, PlayOnAwake: false }
              - name: Muzzle
                components:
                  - ParticleEffect: { Settings: MuzzleFlash }
            """);
        var roots = content.Build("S");

        // The roots come in the order of the scene text, so index 0 is the crate and 1 the muzzle.
        var dust = roots[0].GetComponent<ParticleEffect>()!;
        Assert.Equal("Dust", dust.Settings!.Name);
        Assert.Equal(3, dust.Settings.Bursts[0].Count);
        Assert.Equal(ParticleSpace.World, dust.Settings.SimulationSpace);
        // Dust gives its gradient by name; an alpha of 0 at time 1 shows that the keys of Fade
        // were found.
        Assert.Equal(0f, dust.Settings.ColorOverLife!.Evaluate(1f).A);
        Assert.False(dust.PlayOnAwake);
        Assert.Equal("MuzzleFlash", roots[1].GetComponent<ParticleEffect>()!.Settings!.Name);
    }
}
