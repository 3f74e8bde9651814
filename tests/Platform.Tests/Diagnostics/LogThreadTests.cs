/*
 * Checks that lines written from several threads at once arrive whole, complete and in order. The
 * first test starts eight writers on one Log with a memory sink and a text sink, reads the memory
 * sink while they run, and then parses the text to follow each writer's numbering. The second
 * gives two logs the same sink, so the lines meet only inside the sink. In both, the writers are
 * joined before the text is read, because StringWriter does no locking of its own.
 */
using System.Text.RegularExpressions;
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Tests.Diagnostics;

public sealed partial class LogThreadTests
{
    private const int Writers = 8;
    private const int PerWriter = 3000;

    /// <summary>
    /// Anchored at both ends and with exactly 40 letters of padding, so a line with a piece missing
    /// or mixed in does not match. The two number groups give the writer and its line.
    /// </summary>
    [GeneratedRegex(@"^\[(debug|info|warning|error)\] writer (\d+) line (\d+) [a-z]{40}$")]
    private static partial Regex StderrLine();

    [Fact]
    public void Lines_from_several_threads_at_once_all_arrive_whole_in_each_sink_in_order_per_writer()
    {
        var memory = new MemoryLogSink();
        var text = new StringWriter();
        var log = new Log().AddSink(memory).AddSink(new StderrLogSink(text));
        var padding = new string('q', 40);
        // The writers wait here until all are started, so that their writing overlaps instead of
        // the first finishing early.
        using var go = new ManualResetEventSlim();
        var threads = new Thread[Writers];
        for (int w = 0; w < Writers; w++)
        {
            // The threads share the loop variable, so each needs its own copy; otherwise a writer
            // could see a later number.
            int writer = w;
            threads[w] = new Thread(() =>
            {
                go.Wait();
                for (int n = 0; n < PerWriter; n++) log.Write((LogLevel)(n % 4), $"writer {writer} line {n} {padding}");
            });
            threads[w].Start();
        }
        go.Set();
        // A reader at the same time: snapshots and searches must not break while lines arrive.
        while (threads.Any(t => t.IsAlive))
        {
            // The results do not matter. The calls enumerate and copy the entries while others add
            // to them, which would throw on an unguarded list.
            _ = memory.Count("writer 0 ") + memory.Entries.Count;
            Thread.Sleep(1);
        }
        foreach (var t in threads) t.Join();

        var lines = text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Writers * PerWriter, lines.Length);
        Assert.Equal(Writers * PerWriter, memory.Entries.Count);
        // The line number expected next from each writer. Lines of different writers may mix
        // freely, but a lost, doubled or swapped line within one writer breaks the count.
        var next = new int[Writers];
        foreach (var line in lines)
        {
            var match = StderrLine().Match(line);
            Assert.True(match.Success, "torn line: " + line);
            int writer = int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(next[writer]++, int.Parse(match.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.All(next, n => Assert.Equal(PerWriter, n));
        for (int w = 0; w < Writers; w++) Assert.Equal(PerWriter, memory.Count($"writer {w} line "));
    }

    [Fact]
    public void One_sink_shared_by_two_logs_written_from_two_threads_never_tears_a_line()
    {
        var text = new StringWriter();
        // Neither log knows of the other, so a lock inside a Log could not keep these lines apart:
        // the sink must do it.
        var sink = new StderrLogSink(text);
        var a = new Log().AddSink(sink);
        var b = new Log().AddSink(sink);
        var threadA = new Thread(() => { for (int n = 0; n < PerWriter; n++) a.Info("from a " + n); });
        var threadB = new Thread(() => { for (int n = 0; n < PerWriter; n++) b.Warn("from b " + n); });
        threadA.Start();
        threadB.Start();
        threadA.Join();
        threadB.Join();

        var lines = text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2 * PerWriter, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"^(\[info\] from a|\[warning\] from b) \d+$", line));
    }
}
