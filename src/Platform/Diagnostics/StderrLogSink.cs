namespace OutpostStrike.Platform.Diagnostics;

/// <summary>Writes "[level] message" lines; one sink may serve several logs, so a line is written under the sink's lock and never torn.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter writer;
    private readonly object gate = new();

    public StderrLogSink(TextWriter? writer = null) => this.writer = writer ?? Console.Error;

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            writer.Write('[');
            writer.Write(Log.LevelName(entry.Level));
            writer.Write("] ");
            writer.WriteLine(entry.Message);
        }
    }
}
