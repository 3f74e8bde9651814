namespace OutpostStrike.Game.Frontend;

/// <summary>One entry of an <see cref="OwnTexts"/> table in an asset file.</summary>
public sealed class OwnText
{
    public string Key = "";
    public string English = "";
    public string Turkish = "";
}
