using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Audio;

/// <summary>The "sound" kind: clips synthesised from recipes in asset files, and the stock sounds by their names.</summary>
public sealed class AudioAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store)
    {
        store.RegisterKind("sound", static (string name, SoundRecipe recipe) => SoundSynth.Build(name, recipe));
        foreach (var clip in SoundSynth.Stock) store.Add(clip.Name, clip);
    }
}
