namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The one member of a language record, whatever its name in the file. Implemented explicitly, so it is
/// not a public member of the record and never reaches the JSON text.
/// </summary>
internal interface ILanguageRecord
{
    int Choice { get; set; }
}
