using System.Text;

namespace OutpostStrike.Platform.Diagnostics;

/// <summary>
/// Appends to a log file in the data folder. Before a line would take the file past its cap, the file is
/// moved to "name.1" (replacing the older one), so neither file ever exceeds the cap; an oversize file (or
/// "name.1") left by an older build keeps only its last lines. Lines longer than <see cref="MaxLineBytes"/> are cut. A line
/// that cannot be written (a full disk, a folder that went away) is dropped and counted, never thrown into
/// the game; the first trouble is said once on the notice writer (stderr). Safe for lines from several threads.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The longest line the file keeps, in UTF-8 bytes with its time, level and line end (or the cap, if smaller).</summary>
    public const int MaxLineBytes = 8 * 1024;

    /// <summary>The smallest cap: room for a cut line and its note.</summary>
    public const long MinCapBytes = 256;

    // Room kept at the end of a cut line for " [cut: N more bytes]" and the line end.
    private const int CutNoteRoom = 48;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string path;
    private readonly long capBytes;
    private readonly TextWriter? notices;
    private readonly object gate = new();
    private readonly byte[] line;
    private readonly Encoder encoder = Utf8.GetEncoder();
    private FileStream? stream;
    private long written;
    private long dropped;
    private bool told;
    private bool disposed;

    public FileLogSink(string path, long capBytes = 1 << 20) : this(path, capBytes, null) { }

    /// <param name="notices">
    /// Where the sink says that it cannot write (once) and how many lines it dropped; null: the process's stderr, opened
    /// only then.
    /// </param>
    public FileLogSink(string path, long capBytes, TextWriter? notices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capBytes, MinCapBytes);
        line = new byte[Math.Min(MaxLineBytes, capBytes)];
        this.path = path;
        this.capBytes = capBytes;
        this.notices = notices;
        TrimRotated();
        Open(truncate: false);
    }

    /// <summary>Lines that were not written: the file could not be opened or a write failed.</summary>
    public long DroppedLines
    {
        get { lock (gate) return dropped; }
    }

    public void Write(in LogEntry entry)
    {
        var text = $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} [{Log.LevelName(entry.Level)}] {entry.Message}";
        lock (gate)
        {
            int length = Encode(text);
            if (stream != null && written + length > capBytes) Rotate();
            if (stream == null)
            {
                dropped++;
                return;
            }
            try
            {
                stream.Write(line, 0, length);
                written += length;
            }
            catch (IOException e)
            {
                dropped++;
                Tell($"[warning] log file '{path}' cannot be written ({e.Message}): its lines are dropped and the game goes on");
            }
        }
    }

    /// <summary>Encodes the line with its line end into the line buffer, cut to fit; returns its length in bytes.</summary>
    private int Encode(string text)
    {
        int total = Utf8.GetByteCount(text);
        if (total < line.Length)
        {
            int n = Utf8.GetBytes(text, line);
            line[n] = (byte)'\n';
            return n + 1;
        }
        // The encoder stops at a whole character, so a cut never splits one.
        encoder.Reset();
        encoder.Convert(text, line.AsSpan(0, line.Length - CutNoteRoom), flush: true, out _, out int used, out _);
        return used + Utf8.GetBytes($" [cut: {total - used} more bytes]\n", line.AsSpan(used));
    }

    private void Open(bool truncate)
    {
        try
        {
            if (!truncate && IsOversize(path))
            {
                KeepTail(path, Rotated);
                truncate = true;
            }
            stream = new FileStream(path, truncate ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            written = stream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only data folder must not stop the game; stderr still gets every line.
            stream = null;
            Tell($"[warning] log file '{path}' cannot be written: {e.Message}");
        }
    }

    private string Rotated => path + ".1";

    private bool IsOversize(string file)
    {
        var info = new FileInfo(file);
        return info.Exists && info.Length > capBytes;
    }

    /// <summary>An older build kept rotated files whole: one over the cap keeps only its last lines.</summary>
    private void TrimRotated()
    {
        if (!IsOversize(Rotated)) return;
        var trimmed = Rotated + ".trim";
        if (KeepTail(Rotated, trimmed)) MoveOver(trimmed, Rotated);
    }

    /// <summary>Copies the last whole lines of a file over the cap, up to the cap, to <paramref name="to"/>.</summary>
    private bool KeepTail(string from, string to)
    {
        try
        {
            using var old = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var kept = new FileStream(to, FileMode.Create, FileAccess.Write);
            old.Seek(-capBytes, SeekOrigin.End);
            int b;
            do b = old.ReadByte(); while (b is not -1 and not '\n');
            old.CopyTo(kept);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"[warning] log file '{from}' is over its cap and its last lines cannot be kept ({e.Message}): it starts over");
            return false;
        }
    }

    private bool MoveOver(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"[warning] log file '{from}' cannot be moved to '{to}' ({e.Message})");
            return false;
        }
    }

    private void Rotate()
    {
        stream!.Dispose();
        stream = null;
        // Starting the file over keeps the cap when the old lines cannot be set aside.
        Open(truncate: !MoveOver(path, Rotated));
    }

    private void Tell(string message)
    {
        if (told) return;
        told = true;
        Say(message);
    }

    private void Say(string message)
    {
        try
        {
            (notices ?? Console.Error).WriteLine(message);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            stream?.Dispose();
            stream = null;
            if (dropped > 0) Say($"[warning] log file '{path}': {dropped} line(s) were dropped");
        }
    }
}
