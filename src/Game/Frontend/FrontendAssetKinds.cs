using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Game.Frontend;

/// <summary>The "texts" kind: tables of the game's own texts in both languages.</summary>
public sealed class FrontendAssetKinds : IAssetKindSource
{
    public void RegisterKinds(ResourceStore store) =>
        store.RegisterKind("texts", static (string name, OwnTextsRecipe recipe) => new OwnTexts(name, recipe));
}
