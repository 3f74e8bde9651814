/*
 * Checks the game's command line from outside: AppProcess starts the executable as a child
 * process, and the tests judge it by its exit code, its two output streams, the log file and the
 * screenshot it leaves behind. Runs that need a window get the display of the shared
 * VirtualScreen, the others pass null. HelpOptions and ReadmeOptions turn the help text and the
 * README table into dictionaries with normalised keys, so that the two can be compared entry by
 * entry. Files go into a temporary folder that Dispose deletes.
 */
using OutpostStrike.Platform.Raylib.Devices;

namespace OutpostStrike.App.Tests;

/// <summary>The game's executable and its options, each run as its own process.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    private readonly VirtualScreen screen;
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so a log file left by
    /// one run cannot satisfy the checks of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-cli-").FullName;

    public CommandLineTests(VirtualScreen screen) => this.screen = screen;

    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void Frames_and_screenshot_stop_after_that_many_frames_and_save_the_last_one_at_the_window_size()
    {
        // Nothing here creates "sub", so the image can be opened below only if the game makes the
        // missing folder itself.
        var shot = Path.Combine(folder, "sub", "last.png");
        var run = AppProcess.Run(screen.Display, Data, "--frames", "4", "--screenshot", shot, "--size", "640x360", "--no-focus-pause", "--no-vsync");

        // True with a message, rather than Equal, puts the game's own error output into the test
        // report when the code is not 0.
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Quit after 4 frame(s).", run.Error);
        using var image = new Screenshot(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
        // The log also goes to the size-capped file in the data folder, from the start's first lines on, the ones
        // written before the file was open among them.
        var file = File.ReadAllText(Path.Combine(Data, AppRunner.LogFileName));
        Assert.Contains("[info] Data folder: ", file);
        Assert.Contains("Quit after 4 frame(s).", file);
        // Without sound the game says so once, and the sound library is never asked to print its failures.
        if (SoundDeviceProbe.Missing() != null)
        {
            // Depends on the machine: where the probe finds a sound device, neither of these two
            // checks runs.
            Assert.Single(run.Error.Split('\n'), line => line.Contains("Sound is off", StringComparison.Ordinal));
            Assert.DoesNotContain("ALSA lib", run.Error);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_in_one_line_how_to_get_one_and_exits_with_2()
    {
        var run = AppProcess.Run(display: null, Data, "--frames", "1");

        Assert.Equal(AppRunner.ExitUsage, run.ExitCode);
        // Dropping empty entries removes the piece after the final line break, which would
        // otherwise count as a second line.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0]);
        Assert.Contains("xvfb-run", lines[0]);
    }

    /// <summary>
    /// Each row gives the expected message first, then the arguments as the game receives them. A
    /// value can be wrong, blank, or absent because its option comes last.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--frames needs a positive whole number", "--frames", "0")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "1280by720")]
    [InlineData("no scene named 'Nowhere'", "--scene", "Nowhere", "--frames", "1")]
    [InlineData("--scene needs a scene name", "--frames", "1", "--scene")]
    [InlineData("--screenshot needs a file name", "--screenshot", " ")]
    [InlineData("--log-level needs debug, info, warning or error", "--log-level", "loud")]
    [InlineData("unknown option 'false'", "--no-vsync", "false")]
    [InlineData("--version option cannot be combined with other arguments", "--version", "--frames", "2")]
    public void Mistakes_on_the_command_line_are_named_and_exit_with_2(string message, params string[] args)
    {
        // A display is passed because a missing one ends with the same exit code; the message then
        // tells which mistake was found.
        var run = AppProcess.Run(screen.Display, Data, args);

        Assert.Equal(AppRunner.ExitUsage, run.ExitCode);
        Assert.Contains(message, run.Error);
    }

    [Fact]
    public void Help_lists_every_option_with_its_meaning_as_the_readme_table_does()
    {
        // With no display, this also requires help to be answered before any window is needed.
        var run = AppProcess.Run(display: null, Data, "--help");

        Assert.True(run.ExitCode == AppRunner.ExitOk, run.Error);
        var help = HelpOptions(run.Output);
        var readme = ReadmeOptions();
        Assert.Equal(readme.Keys.Order(StringComparer.Ordinal), help.Keys.Order(StringComparer.Ordinal));
        // HelpOptions keeps the first line of a meaning, so the README's text may go on after it
        // but must begin with the same words.
        foreach (var (option, meaning) in help) Assert.StartsWith(meaning, readme[option]);
        // Were both parsers to find nothing, the comparisons above would pass on two empty
        // dictionaries; one known key rules that out.
        Assert.Contains("--log-level LEVEL", help.Keys);
    }

    [Fact]
    public void Version_prints_the_version_of_the_game()
    {
        var run = AppProcess.Run(display: null, Data, "--version");

        Assert.True(run.ExitCode == AppRunner.ExitOk, run.Error);
        var version = typeof(AppRunner).Assembly.GetName().Version!;
        Assert.Equal($"{version.Major}.{version.Minor}.{version.Build}", run.Output.Trim());
    }

    /// <summary>The options of --help: "--size WxH" (or "--help, -?, -h") to the first line of its meaning.</summary>
    private static Dictionary<string, string> HelpOptions(string output)
    {
        var options = new Dictionary<string, string>();
        var lines = output.ReplaceLineEndings("\n").Split('\n');
        foreach (var line in lines.SkipWhile(l => l != "Options:").Skip(1))
        {
            // Two spaces, then the names, then at least two spaces before the meaning, so the
            // single space in "--size <WxH>" does not end the names. A continuation line is
            // indented further and fails to match.
            var match = System.Text.RegularExpressions.Regex.Match(line, @"^  (-\S.*?)  +(\S.*)$");
            if (!match.Success) continue;
            // Without the brackets, "--size <WxH>" equals the README's "--size WxH". Key then
            // sorts the names, so "--help, -?, -h" and "--help, -h, -?" become the same entry.
            options[Key(match.Groups[1].Value.Replace("<", "").Replace(">", ""))] = match.Groups[2].Value.Trim();
        }
        return options;
    }

    /// <summary>The README's table of options: "`--size WxH`" (or "`--help`, `-h`, `-?`") to its effect.</summary>
    private static Dictionary<string, string> ReadmeOptions()
    {
        var options = new Dictionary<string, string>();
        foreach (var line in File.ReadLines(Path.Combine(FontCoverageTests.RepositoryRoot(), "README.md")))
        {
            // The names run up to the backtick before the next column, so "`--help`, `-h`" is
            // taken whole. Heading and separator rows have no backticked option and are skipped.
            var match = System.Text.RegularExpressions.Regex.Match(line, @"^\| (`--.*?`) \| (.*) \|$");
            if (match.Success) options[Key(match.Groups[1].Value.Replace("`", ""))] = match.Groups[2].Value;
        }
        return options;
    }

    /// <summary>An option's names in one order, whichever order help and the README give them in.</summary>
    private static string Key(string names) => string.Join(", ", names.Split(", ").Order(StringComparer.Ordinal));

    /// <summary>
    /// A row holds the option, the variable, and whether debug and info lines are expected. The
    /// fourth shows that the option wins over the variable, the last that an unknown level leaves
    /// the default in force.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, true)]
    [InlineData("debug", null, true, true)]
    [InlineData(null, "debug", true, true)]
    [InlineData("warning", "debug", false, false)]
    [InlineData(null, "loud", false, true)]
    public void The_log_file_and_stderr_keep_info_and_above_unless_the_option_or_the_variable_asks_for_more(
        string? option, string? variable, bool debug, bool info)
    {
        // Losing and regaining the focus writes two debug lines.
        var script = Path.Combine(folder, "focus.txt");
        File.WriteAllText(script, "0.05 focus off\n0.1 focus on\n");
        var environment = new Dictionary<string, string>();
        // AppProcess removes an inherited value first, so a null row really runs with the variable
        // unset.
        if (variable != null) environment[AppRunner.LogLevelVariable] = variable;
        var args = new List<string> { "--frames", "20", "--script", script, "--no-vsync" };
        if (option != null) args.AddRange(["--log-level", option]);

        var run = AppProcess.Run(screen.Display, Data, environment, [.. args]);

        Assert.True(run.ExitCode == 0, run.Error);
        var file = File.ReadAllText(Path.Combine(Data, AppRunner.LogFileName));
        foreach (var text in new[] { run.Error, file })
        {
            // Comparing with the expected flag checks absence as well as presence.
            Assert.Equal(debug, text.Contains("[debug] Window lost the focus", StringComparison.Ordinal));
            Assert.Equal(info, text.Contains("[info] Quit after 20 frame(s).", StringComparison.Ordinal));
        }
        // The complaint must appear for "loud" and must be missing in the other rows.
        Assert.Equal(variable == "loud", run.Error.Contains($"{AppRunner.LogLevelVariable}='loud' is not a level", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try
        {
            // An IOException, such as from a file still in use, does not fail a finished test;
            // other exceptions still do.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-folder cleaning.
        }
    }
}
