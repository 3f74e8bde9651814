using System.Buffers;
using System.Text;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// Whole-file text in the persistent data folder. Relative paths are taken inside the data folder,
/// never the current directory. Writes replace the file atomically (<see cref="AtomicFile"/>); text is UTF-8
/// without a byte order mark. A write whose text equals the file's content leaves the file untouched,
/// so code that rewrites a file every frame costs a read, not a flush to disk.
/// </summary>
public sealed class GameFiles
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public GameFiles(DataFolder folder) => PersistentDataPath = folder.Path;

    /// <summary>Absolute path of the data folder.</summary>
    public string PersistentDataPath { get; }

    public bool Exists(string path) => File.Exists(Resolve(path));

    /// <summary>The file's whole text; throws as <see cref="File.ReadAllText(string)"/> does when it cannot be read.</summary>
    public string ReadAllText(string path) => File.ReadAllText(Resolve(path), Utf8);

    /// <summary>
    /// The file as one <see cref="WatchedTextFile"/>, for code that reads or writes it every frame: unchanged
    /// reads and writes of the same text cost no allocation. Each call makes its own copy, and first removes
    /// the temporary files a writer killed in the middle of a write left beside the file.
    /// </summary>
    public WatchedTextFile Watch(string path)
    {
        var full = Resolve(path);
        try
        {
            AtomicFile.RemoveLeftovers(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next watcher; they never stand in the file's place.
        }
        return new WatchedTextFile(full);
    }

    /// <summary>The file's whole text, or false when it is missing or cannot be read (no exception).</summary>
    public bool TryReadAllText(string path, out string text)
    {
        var full = Resolve(path);
        text = "";
        if (!File.Exists(full)) return false;
        try
        {
            text = File.ReadAllText(full, Utf8);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Replaces the file's whole text (creating it); throws <see cref="IOException"/> when it cannot be written.</summary>
    public void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var full = Resolve(path);
        var bytes = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(text.Length));
        try
        {
            int length = Utf8.GetBytes(text, bytes);
            var content = bytes.AsSpan(0, length);
            if (HasContent(full, content)) return;
            AtomicFile.Write(full, content);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private string Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Path.GetFullPath(Path.IsPathFullyQualified(path) ? path : Path.Combine(PersistentDataPath, path));
    }

    private static bool HasContent(string path, ReadOnlySpan<byte> content)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var handle = File.OpenHandle(path);
            if (RandomAccess.GetLength(handle) != content.Length) return false;
            var existing = ArrayPool<byte>.Shared.Rent(Math.Max(content.Length, 1));
            try
            {
                int total = 0;
                while (total < content.Length)
                {
                    int n = RandomAccess.Read(handle, existing.AsSpan(total, content.Length - total), total);
                    if (n == 0) return false;
                    total += n;
                }
                return content.SequenceEqual(existing.AsSpan(0, content.Length));
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(existing);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // unreadable: write it
        }
    }
}
