namespace OutpostStrike.Platform.Diagnostics;

public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter writer;

    public StderrLogSink(TextWriter? writer = null) => this.writer = writer ?? Console.Error;

    public void Write(in LogEntry entry)
    {
        writer.Write('[');
        writer.Write(Log.LevelName(entry.Level));
        writer.Write("] ");
        writer.WriteLine(entry.Message);
    }
}
