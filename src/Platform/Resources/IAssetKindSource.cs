namespace OutpostStrike.Platform.Resources;

/// <summary>
/// A module's asset kinds. Every resource store creates one instance of each non-abstract class that
/// implements this (in the engine and the game's assemblies) and lets it register its kinds, so a module
/// adds a kind without anyone listing it elsewhere.
/// </summary>
public interface IAssetKindSource
{
    void RegisterKinds(ResourceStore store);
}
