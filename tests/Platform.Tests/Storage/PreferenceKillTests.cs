using System.Diagnostics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.StoreWriter;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Storage;

/// <summary>
/// Kills a child process that writes the store in a tight loop at random moments: what it leaves behind
/// must always be a complete write, the last one it reported or the one it was finishing.
/// </summary>
public sealed class PreferenceKillTests
{
    private const int Kills = 240;

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_the_last_or_the_previous_complete_write()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "OutpostStrike.StoreWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var failures = await KillTrials.Run(Kills, random => KillOnce(writer, random));

        Assert.Empty(failures);
    }

    /// <summary>One run: start, let it write for a random while, kill, check. Null when all is well.</summary>
    private static string? KillOnce(string writer, Random random)
    {
        using var folder = new StoreFolder();
        // Half the runs start on a file of an earlier run, so the kill may also hit the backup step.
        if (random.Next(2) == 0)
        {
            var earlier = folder.OpenStore();
            StoreWriterRecord.Set(earlier, 1_000_000);
            earlier.Save();
        }
        var info = new ProcessStartInfo(KillTrials.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(folder.Path);
        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput;
        // Wait for the first complete write, then kill somewhere inside the following ones.
        var first = output.ReadLine();
        if (first == null) return $"the writer wrote nothing: {stderr.Result}";
        Thread.Sleep(random.Next(0, 25));
        Thread.SpinWait(random.Next(0, 200_000));
        child.Kill();
        child.WaitForExit();
        int reported = int.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        string? line;
        while ((line = output.ReadLine()) != null)
        {
            // A line cut by the kill carries no number; the write it stood for counts as unreported.
            if (int.TryParse(line, System.Globalization.CultureInfo.InvariantCulture, out var n)) reported = n;
        }

        var store = folder.OpenStore();
        var holds = StoreWriterRecord.Holds(store);
        if (folder.LoggedAbove(LogLevel.Warning)) return $"after write {reported}: the file left behind was not clean: {string.Join(" | ", folder.LogLines.Entries)}";
        if (holds != reported && holds != reported + 1) return $"after write {reported} the store holds write {holds?.ToString() ?? "none"}";
        return null;
    }
}
