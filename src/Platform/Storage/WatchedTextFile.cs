using System.Buffers;
using System.Text;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// One file read and written whole by code that looks at it every frame. A read is answered from memory
/// while the file's size and change time are the ones of the last read, and a write of the text the file
/// already holds touches nothing, so a steady or missing file costs one status call a frame and no allocation.
/// Writes replace the file atomically (<see cref="AtomicFile"/>); text is UTF-8 without a byte order mark.
/// </summary>
/// <remarks>
/// Change times are coarse (a clock tick of the file system), so a same-size change inside the tick of the
/// last read would look unchanged. A copy is trusted only once it was confirmed well after the file's change
/// time; until then every read compares the bytes again (without allocating when they match).
/// </remarks>
public sealed class WatchedTextFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];
    private static readonly TimeSpan ChangeTimeGrain = TimeSpan.FromSeconds(2);

    private readonly FileInfo status;
    private byte[] bytes = [];
    private int length = -1; // -1: nothing known
    private DateTime changed;
    private DateTime confirmed;
    private string text = "";

    internal WatchedTextFile(string fullPath)
    {
        Path = fullPath;
        status = new FileInfo(fullPath);
    }

    /// <summary>Absolute path of the file.</summary>
    public string Path { get; }

    /// <summary>
    /// The file's whole text, or false when it is missing or cannot be read. While the file is unchanged the
    /// same string is returned again.
    /// </summary>
    public bool TryRead(out string content)
    {
        content = "";
        if (IsTrustedCopy())
        {
            content = text;
            return true;
        }
        // A file that is not there (a fresh install, every frame) is answered from its status, without the
        // exception that opening it would throw.
        status.Refresh();
        if (!status.Exists) return Forget();
        try
        {
            using var handle = File.OpenHandle(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var size = RandomAccess.GetLength(handle);
            if (size > int.MaxValue) return Forget();
            var time = File.GetLastWriteTimeUtc(handle);
            var buffer = ArrayPool<byte>.Shared.Rent(Math.Max((int)size, 1));
            try
            {
                int total = 0, n;
                while (total < size && (n = RandomAccess.Read(handle, buffer.AsSpan(total, (int)size - total), total)) > 0) total += n;
                Remember(buffer.AsSpan(0, total), time, decoded: null);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
            content = text;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Forget();
        }
    }

    /// <summary>
    /// Replaces the file's whole text (creating it) unless it already holds exactly these bytes; throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.
    /// </summary>
    public void Write(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (string.Equals(content, text, StringComparison.Ordinal) && IsTrustedCopy()) return;
        var encoded = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(content.Length));
        try
        {
            var span = encoded.AsSpan(0, Utf8.GetBytes(content, encoded));
            if (TryRead(out _) && span.SequenceEqual(bytes.AsSpan(0, length))) return;
            AtomicFile.Write(Path, span);
            status.Refresh();
            Remember(span, status.Exists ? status.LastWriteTimeUtc : default, content);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(encoded);
        }
    }

    private bool IsTrustedCopy()
    {
        if (length < 0) return false;
        status.Refresh();
        return status.Exists && status.Length == length && status.LastWriteTimeUtc == changed && confirmed - changed > ChangeTimeGrain;
    }

    private void Remember(ReadOnlySpan<byte> content, DateTime time, string? decoded)
    {
        bool same = length == content.Length && content.SequenceEqual(bytes.AsSpan(0, length));
        if (!same)
        {
            if (bytes.Length < content.Length) bytes = new byte[content.Length];
            content.CopyTo(bytes);
            length = content.Length;
            text = decoded ?? Decode(content);
        }
        changed = time;
        confirmed = DateTime.UtcNow;
    }

    private static string Decode(ReadOnlySpan<byte> content)
    {
        if (content.StartsWith(ByteOrderMark)) content = content[ByteOrderMark.Length..];
        return Utf8.GetString(content);
    }

    private bool Forget()
    {
        length = -1;
        text = "";
        return false;
    }
}
