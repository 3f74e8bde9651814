using System.Diagnostics;
using System.Globalization;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>
/// Kills a child process that switches the menu's language in a tight loop at random moments: the language
/// file it leaves behind is always one complete record, the last press it reported or the one it was making.
/// </summary>
public sealed class LanguageKillTests
{
    private const int Kills = 240;

    [Fact]
    public async Task A_writer_killed_at_random_moments_never_leaves_a_torn_language_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "OutpostStrike.LanguageWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var failures = await KillTrials.Run(Kills, random => KillOnce(writer, random));

        Assert.Empty(failures);
    }

    /// <summary>One run: start, let it press for a random while, kill, check. Null when all is well.</summary>
    private static string? KillOnce(string writer, Random random)
    {
        var folder = Directory.CreateTempSubdirectory("outpost-lang-kill-").FullName;
        try
        {
            var file = Path.Combine(folder, LanguageRig.FileName);
            // Half the runs start on the game scenes' record, so the first press replaces another text.
            if (random.Next(2) == 0) File.WriteAllText(file, LanguageRig.Record(ManagerScene.Game, 1));
            var info = new ProcessStartInfo(KillTrials.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(writer);
            info.ArgumentList.Add(folder);
            using var child = Process.Start(info)!;
            var stderr = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput;
            var first = output.ReadLine();
            if (first == null) return $"the writer pressed nothing: {stderr.Result}";
            Thread.Sleep(random.Next(0, 25));
            Thread.SpinWait(random.Next(0, 200_000));
            child.Kill();
            child.WaitForExit();
            int reported = int.Parse(first, CultureInfo.InvariantCulture);
            string? line;
            while ((line = output.ReadLine()) != null)
            {
                if (int.TryParse(line, CultureInfo.InvariantCulture, out var n)) reported = n;
            }

            var text = File.ReadAllText(file);
            int? value = text == LanguageRig.Record(ManagerScene.Menu, 0) ? 0 : text == LanguageRig.Record(ManagerScene.Menu, 1) ? 1 : null;
            if (value == null) return $"after press {reported} the file holds {text.Length} bytes: '{text}'";

            // The next start of the menu reads it, shows it and clears what the killed write left beside it.
            using var next = new HeadlessGame(dataFolder: folder);
            var rig = LanguageRig.Of(next, ManagerScene.Menu);
            next.RunFrame();
            var shown = value == 1 ? Language.Turkish : Language.English;
            if (rig.Applied != shown) return $"after press {reported} the file says {shown} but the menu shows {rig.Applied}";
            var beside = Directory.GetFiles(folder).Where(f => f != file).ToArray();
            if (beside.Length != 0) return $"after press {reported} files were left beside the language file: {string.Join(", ", beside)}";
            return null;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
