/*
 * Hands the resource store a callback that finishes "particles" settings by naming them.
 */
using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Particles;

/// <summary>The "particles" kind: effect settings from asset files.</summary>
public sealed class ParticleAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store)
    {
        store.RegisterKind("particles", static (string name, ParticleSettings settings) =>
        {
            // Replaces any Name already set, so the name passed in wins.
            settings.Name = name;
            return settings;
        });
    }
}
