/*
 * Checks the sounds that SoundSynth computes from recipes: their level, length, repeatability and
 * difference from one another. The tests build clips straight from the stock recipes, without a
 * game or an output, and inspect the raw samples.
 */
using OutpostStrike.Platform.Audio;

namespace OutpostStrike.Platform.Tests.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Only the name goes into the theory data, so a failure shows which recipe broke; Build looks
    /// the recipe up again with Single, which throws if two recipes share a name.
    /// </summary>
    public static TheoryData<string> Recipes()
    {
        var data = new TheoryData<string>();
        foreach (var s in SoundSynth.StockRecipes()) data.Add(s.Name);
        return data;
    }

    private static SoundClip Build(string name) => SoundSynth.Build(name, SoundSynth.StockRecipes().Single(s => s.Name == name).Recipe);

    [Theory]
    [MemberData(nameof(Recipes))]
    public void EveryStockClipIsAudibleInRangeAndTheSameOnEveryBuild(string name)
    {
        var clip = Build(name);
        var again = Build(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.True(clip.SampleCount > 0);
        float peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The lower bound catches a clip that is silent or too faint, the upper one keeps some
        // room below full scale.
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.True(clip.Samples.SequenceEqual(again.Samples));
        Assert.InRange(clip.Length, 0.03, name == "MusicLoop" ? 10 : 1.5);
    }

    [Fact]
    public void EachWeaponHasItsOwnShot()
    {
        var shots = SoundSynth.StockRecipes().Where(s => s.Recipe.Kind == SoundKind.Shot).Select(s => SoundSynth.Build(s.Name, s.Recipe)).ToList();

        // One shot recipe is expected per ShotSoundKind value, so a new value needs a recipe too.
        // The loops then compare each pair once, as j starts after i.
        Assert.Equal(Enum.GetValues<ShotSoundKind>().Length, shots.Count);
        for (int i = 0; i < shots.Count; i++)
            for (int j = i + 1; j < shots.Count; j++)
                Assert.False(shots[i].Samples.SequenceEqual(shots[j].Samples), $"{shots[i].Name} sounds like {shots[j].Name}");
    }

    [Fact]
    public void TheMusicLoopStartsAndEndsAtRestSoItRepeatsWithoutAClick()
    {
        var music = Build("MusicLoop").Samples;

        // A loop jumps from the last sample to the first; with these bounds that step is at most
        // 0.03.
        Assert.InRange(MathF.Abs(music[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(music[^1]), 0f, 0.02f);
    }

    [Fact]
    public void GainScalesThePeak()
    {
        var loud = SoundSynth.Build("a", new SoundRecipe { Kind = SoundKind.Cash });
        var soft = SoundSynth.Build("b", new SoundRecipe { Kind = SoundKind.Cash, Gain = 0.5f });

        // The names differ but the recipe kind is the same, so Gain is the one thing that can
        // change the peak.
        Assert.Equal(Peak(loud) / 2f, Peak(soft), 3);
    }

    private static float Peak(SoundClip clip)
    {
        float peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
