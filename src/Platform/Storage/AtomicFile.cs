namespace OutpostStrike.Platform.Storage;

/// <summary>
/// Replaces whole files so that a crash at any moment leaves either the old or the new content, never a
/// torn file: a temporary file in the same folder, written and flushed to disk, renamed over the target,
/// then the folder itself flushed so the rename survives a power cut.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";
    private const int TemporaryBytes = 6;

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{path}' has no folder.");
        // A unique name, so two writers of one file can never interleave in one temporary file.
        var temporary = TemporaryName(full);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        UnixFileSystem.FlushFolder(folder);
    }

    /// <summary>
    /// Makes <paramref name="backupPath"/> a second name of the file's current content (a hard link, so
    /// it costs no copy and is exactly what was last written). Nothing happens when the file is missing.
    /// </summary>
    public static void KeepBackup(string path, string backupPath)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full)) return;
        var temporary = TemporaryName(Path.GetFullPath(backupPath));
        try
        {
            UnixFileSystem.HardLink(full, temporary);
            File.Move(temporary, backupPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Deletes temporary files of <paramref name="path"/> that a killed writer left behind.</summary>
    public static void RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return;
        RemoveMatching(folder, Path.GetFileName(full) + ".*" + TemporarySuffix);
    }

    /// <summary>Deletes the temporary files a killed writer left behind in <paramref name="folder"/>, whatever file they were for.</summary>
    public static void RemoveLeftoversIn(string folder)
    {
        if (Directory.Exists(folder)) RemoveMatching(folder, "*" + TemporarySuffix);
    }

    private static void RemoveMatching(string folder, string pattern)
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, pattern))
            {
                if (IsTemporaryName(Path.GetFileName(leftover))) TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder: what is left stays for a later run.
        }
    }

    // Unique, not secret: the file is created exclusively, so a name already taken fails instead of being shared. The
    // cryptographic generator would load the TLS library on its first use, about 10 ms of the first frame that saves.
    private static string TemporaryName(string full)
    {
        Span<byte> random = stackalloc byte[TemporaryBytes];
        Random.Shared.NextBytes(random);
        return $"{full}.{Convert.ToHexStringLower(random)}{TemporarySuffix}";
    }

    /// <summary>Only names this writer makes ("name.&lt;12 hex digits&gt;.tmp"), so a player's own ".tmp" file stays.</summary>
    private static bool IsTemporaryName(string name)
    {
        int digits = TemporaryBytes * 2;
        int end = name.Length - TemporarySuffix.Length;
        int start = end - digits;
        if (start < 2 || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal) || name[start - 1] != '.') return false;
        foreach (var c in name.AsSpan(start, digits))
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next RemoveLeftovers.
        }
    }
}
