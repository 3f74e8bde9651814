namespace OutpostStrike.Platform.Diagnostics;

/// <summary>
/// Passes on the lines of at least <see cref="Minimum"/>: the log file and stderr keep info and above while
/// the engine's log (and a test's memory sink) still sees every debug line.
/// </summary>
public sealed class LevelFilterSink : ILogSink
{
    private readonly ILogSink inner;

    public LevelFilterSink(ILogSink inner, LogLevel minimum)
    {
        this.inner = inner;
        Minimum = minimum;
    }

    public LogLevel Minimum { get; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level >= Minimum) inner.Write(entry);
    }
}
