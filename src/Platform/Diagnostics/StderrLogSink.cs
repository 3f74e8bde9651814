namespace OutpostStrike.Platform.Diagnostics;

/// <summary>Writes "[level] message" lines; one sink may serve several logs, so a line is written under the sink's lock and never torn.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly object gate = new();
    private TextWriter? writer;

    /// <param name="writer">Null: the process's stderr, opened by the first line (opening it takes milliseconds).</param>
    public StderrLogSink(TextWriter? writer = null) => this.writer = writer;

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            var writer = this.writer ??= Console.Error;
            writer.Write('[');
            writer.Write(Log.LevelName(entry.Level));
            writer.Write("] ");
            writer.WriteLine(entry.Message);
        }
    }
}
