/*
 * Checks that sounds declared as recipes in an asset file and the built-in stock sounds are both
 * found by name in the same resource store.
 */
using OutpostStrike.Platform.Audio;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Audio;

public sealed class SoundAssetTests
{
    [Fact]
    public void StockSoundsAndRecipesFromAssetFilesAreFoundByName()
    {
        using var content = new ScratchContent().Scene("S", "objects: []").Assets("sounds", """
            sound:
              QuietCash: { Kind: Cash, Gain: 0.5 }
              HeavyStep: { Kind: Footstep, Variant: 2 }
            """);
        using var game = content.Start();
        var store = game.Engine.Resources;

        var quiet = store.Get<SoundClip>("QuietCash")!;
        Assert.Equal("QuietCash", quiet.Name);
        Assert.True(quiet.SampleCount > 0);
        // Variants count from zero and stock names from one, so Variant 2 must give the very
        // samples of Footstep3.
        Assert.True(SoundSynth.Stock.Single(c => c.Name == "Footstep3").Samples.SequenceEqual(store.Get<SoundClip>("HeavyStep")!.Samples));
        foreach (var stock in SoundSynth.StockRecipes()) Assert.NotNull(store.Get<SoundClip>(stock.Name));
    }
}
