using System.Security.Cryptography;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// Replaces whole files so that a crash at any moment leaves either the old or the new content, never a
/// torn file: a temporary file in the same folder, written and flushed to disk, renamed over the target,
/// then the folder itself flushed so the rename survives a power cut.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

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
        foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*" + TemporarySuffix)) TryDelete(leftover);
    }

    private static string TemporaryName(string full) =>
        $"{full}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TemporarySuffix}";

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
