using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// JSON form of plain records (public fields and properties, exact member names): indented by four
/// blanks with LF line ends and no final line feed, so a record holding one int member dilSecim = 1
/// is exactly "{\n    \"dilSecim\": 1\n}".
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions Options = NewOptions();

    /// <summary>
    /// The options of this form, fresh: a record type's source-generated context is made with them (once), so
    /// that its records read and write without the reflection a first use would otherwise spend milliseconds on.
    /// </summary>
    public static JsonSerializerOptions NewOptions() => new()
    {
        WriteIndented = true,
        IndentSize = 4,
        NewLine = "\n",
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>As <see cref="Serialize{T}(T)"/>, through a context made with <see cref="NewOptions"/>.</summary>
    public static string Serialize<T>(T record, JsonTypeInfo<T> type) => JsonSerializer.Serialize(record, type);

    /// <summary>
    /// A fresh record from the text. Members of other names are ignored and missing members keep their
    /// initial values; null when the text is not a JSON object of that shape (empty, not JSON, a member of
    /// the wrong type).
    /// </summary>
    public static T? Deserialize<T>(string json) where T : class => Read(json, static root => root.Deserialize<T>(Options));

    /// <summary>As <see cref="Deserialize{T}(string)"/>, through a context made with <see cref="NewOptions"/>.</summary>
    public static T? Deserialize<T>(string json, JsonTypeInfo<T> type) where T : class => Read(json, root => root.Deserialize(type));

    private static T? Read<T>(string json, Func<JsonElement, T?> read) where T : class
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object ? read(document.RootElement) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>True when the text is a JSON object with a member of exactly that name (whatever its value).</summary>
    public static bool HasMember(string json, string name)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(name, out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
