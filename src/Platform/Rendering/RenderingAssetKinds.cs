using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Rendering;

/// <summary>The rendering asset kinds: "mesh", "material" and "model", definable in asset files.</summary>
public sealed class RenderingAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store)
    {
        store.RegisterKind("mesh", static (string _, MeshDefinition d) => d.ToRecipe());
        store.RegisterKind("material", static (string _, MaterialDefinition d) => d.ToMaterial());
        store.RegisterKind("model", static (string name, ModelDefinition d) => d.ToModel(name));
    }
}
