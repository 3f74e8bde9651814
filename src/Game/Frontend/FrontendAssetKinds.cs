using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Game.Frontend;

/// <summary>The "link" kind: the outside addresses of the menu and its promo panels.</summary>
public sealed class FrontendAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store) =>
        store.RegisterKind("link", static (string name, OutsideLinkRecipe recipe) => recipe.Build(name));
}
