using System.Text;

namespace OutpostStrike.Platform.Diagnostics;

/// <summary>
/// Appends to a log file in the data folder. When the file passes its cap it is moved to "name.1"
/// (replacing the older one), so the log never grows without bound.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long capBytes;
    private StreamWriter? writer;
    private long written;

    public FileLogSink(string path, long capBytes = 1 << 20)
    {
        this.path = path;
        this.capBytes = capBytes;
        Open();
    }

    private void Open()
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            written = stream.Length;
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only data folder must not stop the game; stderr still gets every line.
            writer = null;
            Console.Error.WriteLine($"[warning] log file '{path}' cannot be written: {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (writer == null) return;
        var line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{Log.LevelName(entry.Level)}] {entry.Message}";
        writer.WriteLine(line);
        written += Encoding.UTF8.GetByteCount(line) + 1;
        if (written > capBytes) Rotate();
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] log file '{path}' cannot be rotated: {e.Message}");
        }
        Open();
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
