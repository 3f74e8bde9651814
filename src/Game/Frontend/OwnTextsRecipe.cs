namespace OutpostStrike.Game.Frontend;

/// <summary>A "texts" asset: the entries of one <see cref="OwnTexts"/> table.</summary>
public sealed class OwnTextsRecipe
{
    public List<OwnText> Texts = new();
}
