using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Tests.Storage;

/// <summary>A temporary data folder with a log, for store and file tests that run without an engine.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = Directory.CreateTempSubdirectory("outpost-store-").FullName;
        Log = new Log().AddSink(LogLines);
    }

    public string Path { get; }
    public MemoryLogSink LogLines { get; } = new();
    public Log Log { get; }

    public string PrefsFile => System.IO.Path.Combine(Path, PreferenceStore.FileName);
    public string BackupFile => PrefsFile + PreferenceStore.BackupSuffix;

    public PreferenceStore OpenStore() => new(DataFolder.Open(Path, Log), Log);

    /// <summary>Corrupt files kept aside beside prefs.json (of the file itself or of its backup).</summary>
    public string[] KeptAside() => Directory.GetFiles(Path, PreferenceStore.FileName + "*" + PreferenceStore.CorruptInfix + "*");

    public bool LoggedAbove(LogLevel level) => LogLines.Entries.Any(e => e.Level >= level);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temp cleaning.
        }
    }
}
