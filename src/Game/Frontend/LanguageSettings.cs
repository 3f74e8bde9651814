namespace OutpostStrike.Game.Frontend;

/// <summary>The menu's language record in the language file: 0 English, any other value Turkish.</summary>
public sealed class LanguageSettings : ILanguageRecord
{
    public int dilSecim;

    int ILanguageRecord.Choice
    {
        get => dilSecim;
        set => dilSecim = value;
    }
}
