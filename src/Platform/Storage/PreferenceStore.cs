using System.Buffers;
using System.Runtime.InteropServices;
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// 32-bit integers, 32-bit floats and strings by key, kept in memory and in "prefs.json" in the data
/// folder. A missing key reads 0, 0 or ""; a value keeps its type, and a read of another type returns
/// the default (GetInt on a float key reads 0), as the classic engine does, said once per key in the log.
/// The engine writes pending changes between frames (see <see cref="PreferenceFlushSystem"/>), each write
/// an atomic replace that keeps the replaced file as "prefs.json.bak". A corrupt file is moved aside, never
/// written over, and the store starts from the backup (written back at once) or empty. A file with entries
/// that could not be read is copied aside once and the entries that could are written back.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string CorruptInfix = CorruptFile.Infix;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new();
    private readonly List<string> keyOrder = new();
    private readonly Log log;
    // Null while the values may not reach the disk: an unusable folder, or a bad file that could not be moved aside.
    private readonly string? writablePath;
    private readonly HashSet<string> kindMismatchSaid = new(StringComparer.Ordinal);
    // Why the values do not reach the disk when they cannot for the whole run.
    private readonly string? unsaved;
    private string? writeProblem;
    private bool writeFailing;
    private bool backupFailing;

    public PreferenceStore(DataFolder folder, Log log)
    {
        this.log = log;
        FilePath = Path.Combine(folder.Path, FileName);
        writablePath = Load(folder.IsWritable, out var writeBack) ? FilePath : null;
        if (writablePath == null) unsaved = folder.Problem ?? $"{FileName} cannot be replaced";
        // What was recovered must be on disk before the next start looks, or it is lost again.
        // The backup stays as it is: it is the last file that was written whole.
        if (writeBack && writablePath != null)
        {
            IsDirty = true; // a failed write-back is retried as any write
            Write(writablePath, keepBackup: false);
        }
    }

    public string FilePath { get; }

    /// <summary>False when the values live in memory only for this run (the reason was logged).</summary>
    public bool IsPersistent => writablePath != null;

    /// <summary>
    /// Why the values are not being saved, in a few words for the player: the folder or the file cannot be
    /// used this run, or the last write failed (a full disk); null while saving works.
    /// </summary>
    public string? SaveProblem => unsaved ?? (writeFailing ? writeProblem : null);

    /// <summary>True while values were changed since the last write.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Writes that reached the disk in this run.</summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, PreferenceKind.String, out var v) ? v.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The type the key holds, or null when it is missing.</summary>
    public PreferenceKind? KindOf(string key) => values.TryGetValue(key, out var v) ? v.Kind : null;

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    /// <summary>The key's value when it holds <paramref name="kind"/>; a value of another kind is said once per key.</summary>
    private bool Find(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (!values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        if (kindMismatchSaid.Add(key))
            log.Warn($"Preference '{key}' holds {Article(value.Kind)}, not {Article(kind)}; reading it as {Article(kind)} gives the default.");
        return false;
    }

    private static string Article(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "an int",
        PreferenceKind.Float => "a float",
        _ => "a string",
    };

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        // The game writes several keys every frame with unchanged values: those cost no disk write.
        if (existed && slot.Same(value)) return;
        slot = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes the pending changes now. The engine calls this between frames, so all values set by one
    /// call land together; call it yourself only outside the frame loop. False while the values stay
    /// in memory only.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        return writablePath != null && Write(writablePath, keepBackup: true);
    }

    private bool Write(string path, bool keepBackup)
    {
        buffer.ResetWrittenCount();
        PreferenceFile.Write(values, keyOrder, buffer);
        if (keepBackup) KeepBackup(path);
        try
        {
            AtomicFile.Write(path, buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing)
            {
                log.Error($"Preferences cannot be written to '{path}' ({e.Message}); they stay in memory and the write is retried.");
                writeProblem = $"{FileName} cannot be written ({DataFolder.Cause(e)})";
            }
            writeFailing = true;
            return false;
        }
        if (writeFailing) log.Info($"Preferences are written to '{path}' again.");
        writeFailing = false;
        IsDirty = false;
        WriteCount++;
        return true;
    }

    private void KeepBackup(string path)
    {
        try
        {
            AtomicFile.KeepBackup(path, path + BackupSuffix);
            backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!backupFailing) log.Warn($"No backup of '{path}' is kept ({e.Message}).");
            backupFailing = true;
        }
    }

    // ---- loading -------------------------------------------------------------------------------

    private enum ReadOutcome { Loaded, Missing, Bad }

    /// <summary>Loads the file or its backup; false when the store must not write the file.</summary>
    private bool Load(bool writable, out bool writeBack)
    {
        writeBack = false;
        var outcome = Read(FilePath, out var skipped);
        if (outcome == ReadOutcome.Loaded && skipped > 0 && writable && SetAside(FilePath, copy: true))
        {
            // The file as it was is kept; the cleaned store replaces it, so the next start has nothing to set aside.
            writeBack = true;
        }
        if (outcome != ReadOutcome.Bad) return writable;
        if (!writable || !SetAside(FilePath, copy: false))
        {
            log.Error($"'{FilePath}' stays as it is and preferences are kept in memory for this run.");
            return false;
        }
        var backup = FilePath + BackupSuffix;
        switch (Read(backup, out var skippedInBackup))
        {
            case ReadOutcome.Loaded:
                log.Warn($"Preferences start from the last good copy '{backup}'.");
                if (skippedInBackup > 0) SetAside(backup, copy: true);
                writeBack = true;
                return true;
            case ReadOutcome.Missing:
                log.Warn("Preferences start empty: there is no good copy.");
                return true;
            default:
                log.Warn("Preferences start empty: the last good copy is unreadable too.");
                // Its name is replaced by the next backup: keep it aside first.
                return SetAside(backup, copy: false);
        }
    }

    private ReadOutcome Read(string path, out int skipped)
    {
        skipped = 0;
        // A first run has no file: asked first, so that opening the store throws nothing then (the first exception of
        // a process costs milliseconds). The catch below still covers a file that goes in between.
        if (!Path.Exists(path)) return ReadOutcome.Missing;
        byte[] content;
        try
        {
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference file '{path}' cannot be read: {e.Message}");
            return ReadOutcome.Bad;
        }
        var read = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            skipped = PreferenceFile.Read(content, read, log, path);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
        {
            // Whatever the bytes, opening the store must not fault: a file it cannot make sense of is corrupt.
            log.Error($"Preference file '{path}' is corrupt: {e.Message}");
            return ReadOutcome.Bad;
        }
        values.Clear();
        foreach (var pair in read) values.Add(pair.Key, pair.Value);
        return ReadOutcome.Loaded;
    }

    /// <summary>Moves (or copies) the file to a new "corrupt" name beside it; false if that failed.</summary>
    private bool SetAside(string path, bool copy) => CorruptFile.SetAside(path, copy, log);
}
