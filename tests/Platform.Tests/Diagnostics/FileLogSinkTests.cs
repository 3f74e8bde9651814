/*
 * Checks that logging to a file never throws into the game and that the file stays within its
 * limits. Lines go through a Log, which passes them to its sinks, or straight into a FileLogSink.
 * The device /dev/full stands in for a full disk, and a temporary folder per test holds the real
 * files. A sink keeps its file open, so tests that read the file back dispose the sink first.
 * Rotation uses a second file with ".1" after the name, and the cap applies to each of the two
 * separately.
 */
using System.Text;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.Diagnostics;

/// <summary>The log and its file: a full disk or a failing sink never stops the game, and the cap holds for both files and every line.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// 65,536 bytes. The old logs written below are more than ten times as large.
    /// </summary>
    private const long Cap = 64 * 1024;

    private readonly string folder = Directory.CreateTempSubdirectory("outpost-log-").FullName;
    /// <summary>
    /// Takes what the sink says about its own trouble, which cannot go into the file that fails.
    /// </summary>
    private readonly StringWriter notices = new();

    private string LogPath => Path.Combine(folder, "game.log");

    [Fact]
    public void A_full_disk_drops_the_lines_counts_them_and_says_so_once()
    {
        // /dev/full refuses every write with "No space left on device", like a full data folder.
        var sink = new FileLogSink("/dev/full", Cap, notices);
        var log = new Log().AddSink(sink);

        for (int i = 0; i < 50; i++) log.Error($"line {i}");

        // Each of the 50 lines counts as dropped, yet the trouble is announced only once while the
        // sink is in use; the total follows when it is disposed.
        Assert.Equal(50, sink.DroppedLines);
        var said = notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.Contains("cannot be written", said[0]);
        sink.Dispose();
        Assert.Contains("50 line(s) were dropped", notices.ToString());
    }

    [Fact]
    public void A_sink_whose_stream_throws_does_not_throw_into_the_caller_and_the_other_sinks_still_get_the_line()
    {
        // AutoFlush pushes each write to the device at once, so the exception rises inside the
        // sink's Write and not at some later flush.
        var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true };
        var memory = new MemoryLogSink();
        var log = new Log().AddSink(new StderrLogSink(full)).AddSink(memory);

        for (int i = 0; i < 3; i++) log.Error($"line {i}");

        // The Log itself catches and counts here, since this sink lets the exception out. The
        // memory sink comes after the failing one and must still be reached.
        Assert.Equal(3, log.DroppedLines);
        Assert.Equal(3, memory.Entries.Count);
    }

    [Fact]
    public void A_sink_that_fails_in_its_own_code_costs_only_its_lines()
    {
        var memory = new MemoryLogSink();
        var log = new Log().AddSink(new BrokenSink()).AddSink(memory);

        log.Warn("one");
        log.Warn("two");

        Assert.Equal(2, log.DroppedLines);
        Assert.Equal(["one", "two"], memory.Entries.Select(e => e.Message));
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("the sink's own fault");
    }

    [Fact]
    public void A_fault_reported_while_the_disk_is_full_leaves_the_game_running()
    {
        using var game = new HeadlessGame();
        using var sink = new FileLogSink("/dev/full", Cap, notices);
        game.Engine.Log.AddSink(sink);
        // This component throws on every update, so the engine has faults to report while the file
        // sink cannot write them.
        var faulty = game.Add<Faulty>("Broken");

        game.RunFrames(10);

        // Ten frames give ten ticks: neither the exception nor the failed report of it takes the
        // component out of the loop.
        Assert.Equal(10, faulty.Ticks);
        // At least one, because the number of repeated faults that get reported is not what this
        // test fixes.
        Assert.True(sink.DroppedLines >= 1);
    }

    [Fact]
    public void Lines_are_cut_at_the_line_limit_on_a_whole_character_and_say_how_much_was_left_out()
    {
        // A refused URL of 10 MB, of two-byte characters, ends in a line of 8 KiB at most.
        var url = new string('é', 5 * 1024 * 1024);
        // A cap of 1 MiB lies far above the line limit, so the limit alone decides where the line
        // is cut.
        using (var sink = new FileLogSink(LogPath, 1 << 20, notices))
        {
            sink.Write(new LogEntry(LogLevel.Warning, "refused URL " + url, DateTime.UtcNow));
            sink.Write(new LogEntry(LogLevel.Info, "next", DateTime.UtcNow));
        }

        var lines = File.ReadAllLines(LogPath, Encoding.UTF8);
        Assert.Equal(2, lines.Length);
        // ReadAllLines strips the line end, so one byte is added for it: the limit covers the
        // newline too.
        Assert.True(Encoding.UTF8.GetByteCount(lines[0]) + 1 <= FileLogSink.MaxLineBytes);
        // A cut between the two bytes of an 'é' would be decoded as the replacement character.
        Assert.DoesNotContain('\uFFFD', lines[0]);
        // The last kept character stands directly before the note, and the note counts bytes, not
        // characters.
        Assert.Matches(@"é \[cut: \d+ more bytes\]$", lines[0]);
        Assert.EndsWith("[info] next", lines[1]);
    }

    [Fact]
    public void A_cap_below_the_line_limit_cuts_lines_to_the_cap_and_both_files_keep_it()
    {
        using (var sink = new FileLogSink(LogPath, 1000, notices))
        {
            for (int i = 0; i < 5; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i} " + new string('x', 3000), DateTime.UtcNow));
        }

        // The lower bound shows that the cut uses the room there is instead of throwing most of
        // the line away.
        Assert.InRange(new FileInfo(LogPath).Length, 900, 1000);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 900, 1000);
        Assert.Matches(@"\[info\] line 4 x+ \[cut: \d+ more bytes\]$", Assert.Single(File.ReadAllLines(LogPath)));
    }

    [Fact]
    public void Rotation_moves_the_file_before_it_would_pass_the_cap_so_neither_file_exceeds_it()
    {
        using (var sink = new FileLogSink(LogPath, Cap, notices))
        {
            // 400 lines of over 1,000 bytes come to more than 400,000, about six times the cap, so
            // the file rotates several times.
            for (int i = 0; i < 400; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i} " + new string('x', 1000), DateTime.UtcNow));
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, Cap);
        // A file is moved only when the next line would not fit, so it falls short of the cap by
        // less than one line. The margin of 2,000 is wider than a line of some 1,000 characters
        // and its stamp.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, Cap - 2000, Cap);
        Assert.EndsWith("line 399 " + new string('x', 1000), File.ReadAllLines(LogPath)[^1]);
    }

    [Fact]
    public void An_oversize_log_from_before_keeps_only_its_last_whole_lines_up_to_the_cap_as_the_rotated_file()
    {
        using (var old = new StreamWriter(LogPath))
        {
            // Each line has 56 characters and a line end. With a one-byte line end that is 57
            // bytes, or 1,140,000 for all 20,000.
            for (int i = 0; i < 20_000; i++) old.WriteLine($"old line {i:D6} " + new string('o', 40));
        }
        Assert.True(new FileInfo(LogPath).Length > 10 * Cap);

        using (var sink = new FileLogSink(LogPath, Cap, notices)) sink.Write(new LogEntry(LogLevel.Info, "new run", DateTime.UtcNow));

        var kept = File.ReadAllLines(LogPath + ".1");
        // At 57 bytes a line, 1,149 whole lines fit into 65,536 bytes and take 65,493, so less
        // than 100 bytes stay free.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, Cap - 100, Cap);
        // The pattern is anchored at both ends, so a first line that lost its beginning in the cut
        // would fail here.
        Assert.All(kept, l => Assert.Matches(@"^old line \d{6} o{40}$", l));
        Assert.Equal($"old line {19_999:D6} " + new string('o', 40), kept[^1]);
        Assert.EndsWith("[info] new run", Assert.Single(File.ReadAllLines(LogPath)));
    }

    [Fact]
    public void An_oversize_rotated_file_from_before_is_cut_to_the_cap_and_the_current_file_is_kept()
    {
        // The current file is small, so it must be appended to and not rotated; a rotation would
        // replace the old ".1" file whose tail is checked below.
        File.WriteAllText(LogPath, "current line\n");
        using (var old = new StreamWriter(LogPath + ".1"))
        {
            for (int i = 0; i < 20_000; i++) old.WriteLine($"old line {i:D6} " + new string('o', 40));
        }

        using (var sink = new FileLogSink(LogPath, Cap, notices)) sink.Write(new LogEntry(LogLevel.Info, "new run", DateTime.UtcNow));

        Assert.InRange(new FileInfo(LogPath + ".1").Length, Cap - 100, Cap);
        Assert.Equal($"old line {19_999:D6} " + new string('o', 40), File.ReadAllLines(LogPath + ".1")[^1]);
        var current = File.ReadAllLines(LogPath);
        Assert.Equal("current line", current[0]);
        Assert.EndsWith("[info] new run", current[1]);
        // Only the two log files may be left, so cutting the old one leaves no working copy
        // behind.
        Assert.Equal([Path.GetFileName(LogPath), Path.GetFileName(LogPath) + ".1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task Lines_from_several_threads_are_each_written_whole()
    {
        // 16 MiB is far more than the 4,000 lines need, so no rotation can take lines out of the
        // file that is read back.
        using (var sink = new FileLogSink(LogPath, 1 << 24, notices))
        {
            var log = new Log().AddSink(sink);
            await Task.WhenAll(Enumerable.Range(0, 8).Select(t => Task.Run(() =>
            {
                for (int i = 0; i < 500; i++) log.Info($"thread {t} line {i} " + new string((char)('a' + t), 200));
            })));
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(4000, lines.Length);
        // The letter group and its 199 repeats make exactly 200 equal letters, so text from
        // another thread inside the padding breaks the match.
        Assert.All(lines, l => Assert.Matches(@"\[info\] thread (\d) line \d+ ([a-h])\2{199}$", l));
    }

    private sealed class Faulty : Component
    {
        public int Ticks;

        protected override void Update()
        {
            // Counted before the throw, so Ticks gives the updates started; the number also makes
            // each message different.
            Ticks++;
            throw new InvalidOperationException($"index {Ticks}");
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-folder cleaning.
        }
    }
}
