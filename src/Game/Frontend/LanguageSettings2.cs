namespace OutpostStrike.Game.Frontend;

/// <summary>The game scenes' language record in the language file: 0 English, any other value Turkish.</summary>
public sealed class LanguageSettings2 : ILanguageRecord
{
    public int dilSecim2;

    int ILanguageRecord.Choice
    {
        get => dilSecim2;
        set => dilSecim2 = value;
    }
}
