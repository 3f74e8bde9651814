using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Particles;

/// <summary>The "particles" kind: effect settings from asset files, and the presets by their names.</summary>
public sealed class ParticleAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store)
    {
        store.RegisterKind("particles", static (string name, ParticleSettings settings) =>
        {
            settings.Name = name;
            return settings;
        });
        foreach (var preset in ParticlePresets.All()) store.Add(preset.Name, preset);
    }
}
