using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Display;

/// <summary>Reads and writes display.json in the data folder; a missing or unreadable file means the defaults.</summary>
internal sealed class DisplaySettingsFile
{
    private readonly GameFiles? files;
    private readonly Log log;

    /// <param name="folder">Null, or a folder that cannot be written, keeps nothing between runs.</param>
    public DisplaySettingsFile(DataFolder? folder, Log log)
    {
        files = folder is { IsWritable: true } ? new GameFiles(folder) : null;
        this.log = log;
    }

    public DisplayRecord? Load()
    {
        if (files == null || !files.TryReadAllText(DisplaySettings.FileName, out var text)) return null;
        var record = JsonRecord.Deserialize<DisplayRecord>(text);
        if (record == null) log.Warn($"Display settings in '{DisplaySettings.FileName}' could not be read; using the defaults.");
        return record;
    }

    public void Save(DisplayRecord record)
    {
        if (files == null) return;
        try
        {
            files.WriteAllText(DisplaySettings.FileName, JsonRecord.Serialize(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Display settings could not be saved: {e.Message}");
        }
    }
}
