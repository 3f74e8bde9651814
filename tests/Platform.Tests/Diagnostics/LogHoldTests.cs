/*
 * Checks that a Log can hold back its lines until its sinks are in place and then deliver them as
 * if the sinks had been there from the start. Between Hold and Release the lines wait in the log;
 * Release hands them on in order, with the level and time of their writing, and later lines go
 * straight through. The file tests follow the same lines through a level filter and check that the
 * stamp in the file comes from the entry.
 */
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Tests.Diagnostics;

public sealed class LogHoldTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-log-hold-").FullName;

    [Fact]
    public void Held_lines_reach_the_sinks_added_before_the_release_in_order_with_the_times_they_were_written()
    {
        var log = new Log();
        log.Hold();
        // This reading and the one after the second line bracket the moment of writing, so a time
        // taken at release would fall outside.
        var before = DateTime.UtcNow;
        log.Info("first");
        log.Debug("second");
        var written = DateTime.UtcNow;
        var early = new MemoryLogSink();
        log.AddSink(early);
        log.Warn("third");
        // A sink added during the hold gets nothing yet, not even a line written after it was
        // added.
        Assert.Empty(early.Entries);
        var late = new MemoryLogSink();
        log.AddSink(late);

        log.Release();
        log.Error("after");

        foreach (var sink in new[] { early, late })
        {
            Assert.Equal(["first", "second", "third", "after"], sink.Entries.Select(e => e.Message));
            Assert.Equal([LogLevel.Info, LogLevel.Debug, LogLevel.Warning, LogLevel.Error], sink.Entries.Select(e => e.Level));
            // Only the first two lines were written inside the bracket; "third" came after its
            // end.
            Assert.All(sink.Entries.Take(2), e => Assert.InRange(e.Time, before, written));
        }
        // A second release, or one without a hold, delivers nothing twice.
        log.Release();
        Assert.Equal(4, late.Entries.Count);
    }

    [Fact]
    public void Held_lines_pass_the_level_filter_of_the_sink_they_reach()
    {
        var path = Path.Combine(folder, "game.log");
        var log = new Log();
        log.Hold();
        log.Debug("too quiet");
        log.Info("kept");
        using (var file = new FileLogSink(path, 4096, TextWriter.Null))
        {
            // The filter wraps the file, so the held debug line is judged at release and goes no
            // further.
            log.AddSink(new LevelFilterSink(file, LogLevel.Info));
            // The release has to come before the block closes the file, or the held line would
            // have nowhere to go.
            log.Release();
        }

        Assert.EndsWith(" [info] kept", Assert.Single(File.ReadAllLines(path)));
    }

    [Fact]
    public void The_file_stamps_each_line_with_the_time_it_was_written_to_the_log_not_the_time_it_arrived()
    {
        var path = Path.Combine(folder, "game.log");
        using (var file = new FileLogSink(path, 4096, TextWriter.Null))
        {
            // A fixed time far from any clock reading in the test: the exact match below fails if
            // the sink stamps the line itself.
            file.Write(new LogEntry(LogLevel.Warning, "from the start", new DateTime(2026, 12, 24, 9, 30, 15, 250, DateTimeKind.Utc)));
        }

        Assert.Equal("2026-12-24 09:30:15.250 [warning] from the start", Assert.Single(File.ReadAllLines(path)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
