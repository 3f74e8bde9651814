using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Audio;

/// <summary>The "sound" kind: clips synthesised from recipes in asset files, and the stock sounds by their names (each made when first named).</summary>
public sealed class AudioAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store)
    {
        store.RegisterKind("sound", static (string name, SoundRecipe recipe) => SoundSynth.Build(name, recipe));
        var stock = SoundSynth.StockRecipes();
        for (int i = 0; i < stock.Count; i++)
        {
            int index = i;
            store.AddOnFirstUse(stock[i].Name, () => SoundSynth.StockClip(index));
        }
    }
}
