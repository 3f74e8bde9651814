using System.Text.Json.Serialization.Metadata;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The language file as one scene's manager sees it: "langset.json" in the data folder, shared by the menu
/// (record <typeparamref name="TOwn"/> there) and the game scenes (<typeparamref name="TOther"/>). Reading and
/// writing it every frame costs no allocation while it is unchanged: the file's text is kept, a text
/// already parsed is not parsed again, and the two records and their texts are made once.
/// </summary>
internal sealed class LanguageSwitch<TOwn, TOther>
    where TOwn : class, ILanguageRecord, new()
    where TOther : class, ILanguageRecord, new()
{
    public const string FileName = "langset.json";

    private readonly WatchedTextFile file;
    private readonly string ownMember;
    private readonly string otherMember;
    // Looked up on the first parse or write, as the texts below are made on the first write: before the file
    // exists a scene only reads, and the serializer's first use is dear.
    private JsonTypeInfo<TOwn>? ownType;
    private JsonTypeInfo<TOther>? otherType;
    private readonly TOwn english = new() { Choice = 0 };
    private readonly TOwn turkish = new() { Choice = 1 };
    private string? englishText;
    private string? turkishText;
    private string? parsedText;
    private TOwn? parsed;

    public LanguageSwitch(GameFiles files, string ownMember, string otherMember)
    {
        file = files.Watch(FileName);
        this.ownMember = ownMember;
        this.otherMember = otherMember;
    }

    private JsonTypeInfo<TOwn> OwnType => ownType ??= TypeOf<TOwn>();

    private JsonTypeInfo<TOther> OtherType => otherType ??= TypeOf<TOther>();

    private static JsonTypeInfo<T> TypeOf<T>() => (JsonTypeInfo<T>)LanguageRecordJson.Shared.GetTypeInfo(typeof(T))!;

    /// <summary>
    /// The record the file holds for this scene, or null when the file cannot be read or its text is no
    /// record (empty, not a JSON object, a member of the wrong type).
    /// </summary>
    public TOwn? Read()
    {
        if (!file.TryRead(out var text)) return null;
        if (!ReferenceEquals(text, parsedText))
        {
            parsed = Parse(text);
            parsedText = text;
        }
        return parsed;
    }

    /// <summary>This language's record: 0 for English, 1 for Turkish.</summary>
    public TOwn RecordOf(Language language) => language == Language.Turkish ? turkish : english;

    /// <summary>Writes this language's record as the whole file; throws when the file cannot be written.</summary>
    public void Write(Language language) => file.Write(language == Language.Turkish
        ? turkishText ??= JsonRecord.Serialize(turkish, OwnType)
        : englishText ??= JsonRecord.Serialize(english, OwnType));

    private TOwn? Parse(string text)
    {
        var record = JsonRecord.Deserialize(text, OwnType);
        if (record == null || JsonRecord.HasMember(text, ownMember) || !JsonRecord.HasMember(text, otherMember)) return record;
        // The other scene wrote the file last: its choice carries over instead of reading as English.
        if (JsonRecord.Deserialize(text, OtherType) is { } other) record.Choice = other.Choice;
        return record;
    }
}
