using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Game.Frontend;

/// <summary>The front end's asset kinds: "texts", tables of the game's own texts in both languages, and "link", the outside addresses of the menu and its promo panels.</summary>
public sealed class FrontendAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store)
    {
        store.RegisterKind("texts", static (string name, OwnTextsRecipe recipe) => new OwnTexts(name, recipe));
        store.RegisterKind("link", static (string name, OutsideLinkRecipe recipe) => recipe.Build(name));
    }
}
