using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Ui;

/// <summary>The "sprite" kind: pictures drawn from the shapes of a recipe in an asset file.</summary>
public sealed class UiAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store) =>
        store.RegisterKind("sprite", static (string name, SpriteRecipe recipe) => recipe.Build(name));
}
