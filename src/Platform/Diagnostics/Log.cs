namespace OutpostStrike.Platform.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line the log received, as sinks and tests see it, with the time (UTC) it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's debug log. Every diagnostic line of the engine and the game goes through one instance;
/// sinks decide where it ends up (stderr, a size-capped file, memory for tests). Any thread may write: a line
/// reaches every sink whole, one line at a time.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly HashSet<string> onceKeys = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private List<LogEntry>? held;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public Log AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
        return this;
    }

    /// <summary>
    /// Keeps the lines written from now on, in order, until <see cref="Release"/>: a start that opens its sinks on a
    /// worker loses none of the lines written meanwhile, and each keeps the time it was written.
    /// </summary>
    public void Hold()
    {
        lock (gate) held ??= new();
    }

    /// <summary>Delivers the held lines to the sinks there are now; later lines go straight to them again.</summary>
    public void Release()
    {
        lock (gate)
        {
            if (held == null) return;
            foreach (var entry in held)
            {
                foreach (var sink in sinks) Deliver(sink, entry);
            }
            held = null;
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes the line only the first time this key is seen, so a fault that repeats every frame stays readable.</summary>
    public bool Once(string key, LogLevel level, string message)
    {
        lock (gate)
        {
            if (!onceKeys.Add(key)) return false;
        }
        Write(level, message);
        return true;
    }

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        lock (gate)
        {
            if (held != null)
            {
                held.Add(entry);
                return;
            }
            foreach (var sink in sinks) Deliver(sink, entry);
        }
    }

    /// <summary>Lines a sink failed to take (its stream threw); the log never throws into the game.</summary>
    public long DroppedLines => Interlocked.Read(ref dropped);

    private long dropped;

    private void Deliver(ILogSink sink, in LogEntry entry)
    {
        try
        {
            sink.Write(entry);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a sink throws (a full disk, a closed stream, a sink's own fault) costs its line, never the game's step.
            if (Interlocked.Increment(ref dropped) > 1) return;
            try
            {
                Console.Error.WriteLine($"[warning] a log sink ({sink.GetType().Name}) failed: {e.Message}; its lines are dropped and counted");
            }
            catch (Exception again) when (again is IOException or ObjectDisposedException)
            {
                // stderr itself is the sink that fails.
            }
        }
    }

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
