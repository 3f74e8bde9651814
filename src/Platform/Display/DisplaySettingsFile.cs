using System.Text.Json;
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Display;

/// <summary>Reads and writes display.json; a missing or unreadable file means the defaults.</summary>
internal sealed class DisplaySettingsFile
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, IndentSize = 4, NewLine = "\n" };

    private readonly string? path;
    private readonly Log log;

    public DisplaySettingsFile(string? path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    public DisplayRecord? Load()
    {
        if (path == null || !File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<DisplayRecord>(File.ReadAllText(path), Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"Display settings '{path}' could not be read ({e.Message}); using the defaults.");
            return null;
        }
    }

    public void Save(DisplayRecord record)
    {
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Through a temporary file and a rename: a crash never leaves a torn file.
            var temporary = path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, record, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Display settings could not be saved to '{path}': {e.Message}");
        }
    }
}
