/*
 * Turns the command line into an AppOptions, or into one sentence about what is wrong with it. The
 * constructor registers the options through Valued and Flag, and a small Try method checks the
 * text of each valued option. Parse gives a ParseResult that the other methods read, so the order
 * is Parse, then FirstError, and Options only when that returned null. AppRunner asks
 * AsksForHelpOrVersion before FirstError, so a request for help is answered even beside a mistake.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.App;

/// <summary>
/// The game's options and what each means, parsed by System.CommandLine, which also answers --help and
/// --version. A mistake is named by the option it concerns, in the game's own words.
/// </summary>
internal sealed class AppCommandLine
{
    /// <summary>
    /// Returning false makes Valued report the option's own error sentence; the out value is then
    /// ignored.
    /// </summary>
    private delegate bool TryParse<T>(string text, out T value);

    private static readonly ParserConfiguration Configuration = new()
    {
        // An argument starting with '@' is a file name, not a file of more arguments.
        ResponseFileTokenReplacer = null,
        EnablePosixBundling = false,
    };

    private readonly RootCommand root = new("Outpost Strike, a single-player first-person shooter.");
    /// <summary>
    /// The error sentence of each valued option, filled by Valued and read by FirstError. Flags
    /// have no entry, so an error on one keeps the library's message.
    /// </summary>
    private readonly Dictionary<Option, string> needs = new();

    private readonly Option<string?> scene;
    private readonly Option<long> frames;
    private readonly Option<string?> screenshot;
    private readonly Option<string?> script;
    private readonly Option<(int Width, int Height)> size;
    private readonly Option<bool> noFocusPause;
    private readonly Option<bool> noVSync;
    private readonly Option<LogLevel?> logLevel;
    private readonly Option<bool> bakeNavigation;

    public AppCommandLine()
    {
        scene = Valued<string?>("--scene", "NAME", "start in another scene of content/ than the first of the build list",
            "--scene needs a scene name", TryText);
        size = Valued<(int, int)>("--size", "WxH", "window size (default 1280x720; a size saved in the display settings wins)",
            "--size needs WIDTHxHEIGHT, for example 1280x720", TryParseSize);
        frames = Valued<long>("--frames", "N", "quit after N frames",
            "--frames needs a positive whole number", TryFrames);
        screenshot = Valued<string?>("--screenshot", "FILE", "save the last frame as PNG",
            "--screenshot needs a file name", TryText);
        script = Valued<string?>("--script", "FILE", "play timed input from FILE instead of the mouse, keyboard and touch screen",
            "--script needs a file name", TryText);
        noFocusPause = Flag("--no-focus-pause", "keep running when the window loses focus");
        noVSync = Flag("--no-vsync", "draw as fast as possible");
        logLevel = Valued<LogLevel?>("--log-level", "LEVEL",
            $"the least level the log file and stderr write: debug, info, warning or error (default info, or ${AppRunner.LogLevelVariable})",
            "--log-level needs debug, info, warning or error", TryLevel);
        bakeNavigation = Flag("--bake-navigation", "write the navigation meshes of the build list's scenes into content/navmesh and quit (no window)");
        // A root command comes with directives, words in square brackets before the options.
        // Without them such a word is an unmatched token, which FirstError reports.
        root.Directives.Clear();
    }

    public ParseResult Parse(IReadOnlyList<string> args) => root.Parse(args, Configuration);

    /// <summary>True when the arguments ask for the help or the version, which <see cref="ParseResult.Invoke"/> prints.</summary>
    public static bool AsksForHelpOrVersion(ParseResult result) =>
        result.Action is HelpAction || (result.Errors.Count == 0 && result.Action != null);

    /// <summary>The first mistake in the words of the option it concerns; null when there is none.</summary>
    public string? FirstError(ParseResult result)
    {
        // Checked before the errors so that a stray word gets this wording and not the library's:
        // "--frames 5 6" gives "unknown option '6'".
        if (result.UnmatchedTokens.Count > 0) return $"unknown option '{result.UnmatchedTokens[0]}'";
        foreach (var error in result.Errors)
        {
            // An error can hang on the option itself, as when its value is missing, or on its
            // argument, whose parent is the option. Both lead to the same key in needs.
            var option = error.SymbolResult switch
            {
                OptionResult o => o.Option,
                ArgumentResult { Parent: OptionResult o } => o.Option,
                _ => null,
            };
            return option != null && needs.TryGetValue(option, out var message) ? message : error.Message;
        }
        return null;
    }

    /// <summary>
    /// Needs a result for which FirstError returned null. Options not given yield their type's
    /// default: null, false, or 0 frames, which means no limit.
    /// </summary>
    public AppOptions Options(ParseResult result)
    {
        // An absent size would read as (0, 0), so the default window size is put in here.
        var (width, height) = result.GetResult(size) == null ? (1280, 720) : result.GetValue(size);
        return new AppOptions
        {
            Scene = result.GetValue(scene),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Script = result.GetValue(script),
            Width = width,
            Height = height,
            FocusPause = !result.GetValue(noFocusPause),
            VSync = !result.GetValue(noVSync),
            LogLevel = result.GetValue(logLevel),
            BakeNavigation = result.GetValue(bakeNavigation),
        };
    }

    /// <summary>An option with one value; given again, the last one counts.</summary>
    private Option<T> Valued<T>(string name, string helpName, string description, string need, TryParse<T> parse)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                // OneOrMore lets the option be repeated, and its values gather in Tokens. Only the
                // last is parsed: "--frames x --frames 9" gives 9 without an error.
                if (parse(result.Tokens[^1].Value, out var value)) return value;
                result.AddError(need);
                return default!;
            },
        };
        // AddError covers a value that fails to parse; this entry gives a missing value the same
        // sentence.
        needs[option] = need;
        root.Add(option);
        return option;
    }

    private Option<bool> Flag(string name, string description)
    {
        var option = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
        root.Add(option);
        return option;
    }

    private static bool TryText(string text, out string? value)
    {
        value = text;
        return !string.IsNullOrWhiteSpace(text);
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, spaces and separators fail, as does a number
    /// too large for long. Zero is refused because AppOptions reads it as no limit.
    /// </summary>
    private static bool TryFrames(string text, out long frames) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0;

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        // Exactly two parts, both within inclusive limits: "160x120" passes, "159x120" and
        // "1280x720x2" do not.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < 160 or > 16384 || height is < 120 or > 16384) return false;
        size = (width, height);
        return true;
    }

    /// <summary>
    /// AppRunner also uses this for the environment variable, so both sources accept the same
    /// names, in any letter case. An unknown name leaves level null.
    /// </summary>
    internal static bool TryLevel(string text, out LogLevel? level)
    {
        level = null;
        foreach (var candidate in Enum.GetValues<LogLevel>())
        {
            if (string.Equals(text, Log.LevelName(candidate), StringComparison.OrdinalIgnoreCase)) level = candidate;
        }
        return level != null;
    }
}
