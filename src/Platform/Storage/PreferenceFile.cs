using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// The text form of the preference store: readable JSON with the type of every value, keys in
/// ordinal order so that files diff well.
/// <code>
/// {
///     "format": 1,
///     "values": {
///         "Paramiz": { "float": 3000 },
///         "ilk": { "int": 1 },
///         "name": { "string": "Ali" }
///     }
/// }
/// </code>
/// Floats that JSON cannot hold as numbers are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    public const int Format = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentSize = 4,
        NewLine = "\n",
        // Names and texts stay readable (Turkish letters unescaped); the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write(IReadOnlyDictionary<string, PreferenceValue> values, List<string> sortedKeys, ArrayBufferWriter<byte> output)
    {
        sortedKeys.Clear();
        foreach (var key in values.Keys) sortedKeys.Add(key);
        sortedKeys.Sort(StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(output, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("format", Format);
        writer.WriteStartObject("values");
        foreach (var key in sortedKeys)
        {
            var value = values[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber("int", value.Int);
                    break;
                case PreferenceKind.Float when float.IsFinite(value.Float):
                    writer.WriteNumber("float", value.Float);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString("float", float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    writer.WriteString("string", value.String);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads the file's values into <paramref name="values"/>. Throws <see cref="FormatException"/> when the
    /// file as a whole is not a preference file (not one closed object, no format, no values object); each
    /// entry is read on its own, so one of a wrong shape or bytes (invalid UTF-8, a bare word) is skipped with
    /// a log line and counted in the result while the others load.
    /// </summary>
    public static int Read(ReadOnlyMemory<byte> content, Dictionary<string, PreferenceValue> values, Log log, string source)
    {
        var bytes = content.Span;
        var members = new List<JsonMemberScanner.Member>();
        if (!JsonMemberScanner.TryMembers(bytes, 0, whole: true, members, out _)) throw new FormatException("not one closed JSON object");
        Range? format = null, entries = null;
        foreach (var member in members)
        {
            var name = bytes[member.Name];
            if (name.SequenceEqual("\"format\""u8)) format = member.Value;
            else if (name.SequenceEqual("\"values\""u8)) entries = member.Value;
        }
        if (format is not { } f || !IsFormat(content[f])) throw new FormatException($"no \"format\": {Format}");
        if (entries is not { } e || !JsonMemberScanner.TryMembers(bytes, e.Start.GetOffset(bytes.Length), whole: false, members, out _))
            throw new FormatException("no \"values\" object");
        int skipped = 0;
        foreach (var entry in members)
        {
            var name = ReadName(content[entry.Name]);
            if (name != null && TryReadValue(content[entry.Value], out var value))
            {
                values[name] = value;
            }
            else
            {
                skipped++;
                log.Warn($"Preference '{name ?? Lossy(bytes[entry.Name])}' in {source} is not a typed value ({Shorten(Lossy(bytes[entry.Value]))}); skipped.");
            }
        }
        return skipped;
    }

    private static bool IsFormat(ReadOnlyMemory<byte> value) =>
        Parse(value, static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && n == Format);

    /// <summary>The entry's name, or null when its bytes are no JSON text (invalid UTF-8, a lone surrogate).</summary>
    private static string? ReadName(ReadOnlyMemory<byte> quoted)
    {
        string? name = null;
        return Parse(quoted, e => (name = e.GetString()) != null) ? name : null;
    }

    private static bool TryReadValue(ReadOnlyMemory<byte> bytes, out PreferenceValue value)
    {
        PreferenceValue read = default;
        bool ok = Parse(bytes, e => TryReadTyped(e, ref read));
        value = read;
        return ok;
    }

    /// <summary>Runs <paramref name="check"/> on the parsed bytes; false when they are not JSON.</summary>
    private static bool Parse(ReadOnlyMemory<byte> bytes, Func<JsonElement, bool> check)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return check(document.RootElement);
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false; // a text with an escaped lone surrogate: not a string
        }
    }

    private static string Lossy(ReadOnlySpan<byte> bytes) => System.Text.Encoding.UTF8.GetString(bytes);

    private static bool TryReadTyped(JsonElement element, ref PreferenceValue value)
    {
        if (element.ValueKind != JsonValueKind.Object) return false;
        using var members = element.EnumerateObject();
        if (!members.MoveNext()) return false;
        var member = members.Current;
        if (members.MoveNext()) return false;
        var data = member.Value;
        switch (member.Name)
        {
            case "int" when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out var f):
                value = PreferenceValue.Of(f);
                return true;
            case "float" when data.ValueKind == JsonValueKind.String && TryNamedFloat(data.GetString(), out var named):
                value = PreferenceValue.Of(named);
                return true;
            case "string" when data.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(data.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
