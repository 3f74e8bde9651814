using System.Text.Json.Serialization;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Game.Frontend;

/// <summary>The two language records' JSON form, generated at build time: the first frame of a scene reads them.</summary>
[JsonSerializable(typeof(LanguageSettings))]
[JsonSerializable(typeof(LanguageSettings2))]
internal sealed partial class LanguageRecordJson : JsonSerializerContext
{
    public static readonly LanguageRecordJson Shared = new(JsonRecord.NewOptions());
}
