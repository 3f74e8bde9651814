namespace OutpostStrike.Platform.Diagnostics;

/// <summary>
/// Keeps every line in memory; the headless host uses it so tests can read the log. Lines may arrive from
/// any thread while a test reads, so every access takes the sink's lock and readers get a snapshot.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();
    private readonly object gate = new();

    /// <summary>The lines so far, copied at the moment of the call.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate) return entries.ToArray();
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate) entries.Add(entry);
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (gate)
        {
            foreach (var e in entries)
            {
                if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    public int Count(string fragment)
    {
        int n = 0;
        lock (gate)
        {
            foreach (var e in entries)
            {
                if (e.Message.Contains(fragment, StringComparison.Ordinal)) n++;
            }
        }
        return n;
    }

    public void Clear()
    {
        lock (gate) entries.Clear();
    }
}
