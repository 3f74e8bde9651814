using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.App;

/// <summary>The command line of the game (see the README's "Running" section and --help).</summary>
public sealed class AppOptions
{
    public const string Usage =
        "usage: OutpostStrike [--scene NAME] [--frames N] [--screenshot FILE.png] [--script FILE] [--size WxH] [--no-focus-pause] [--no-vsync] [--log-level LEVEL] [--bake-navigation] [--help] [--version]";

    /// <summary>The scene to start in; null: the first of the build list.</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public long Frames { get; init; }

    /// <summary>Saves the last frame as a PNG here.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Plays this input script instead of the mouse, keyboard and touch screen.</summary>
    public string? Script { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FocusPause { get; init; } = true;
    public bool VSync { get; init; } = true;

    /// <summary>The least level the log file and stderr write; null: the environment variable's, else info.</summary>
    public LogLevel? LogLevel { get; init; }

    /// <summary>Bakes the navigation meshes of the build list's scenes into the content folder instead of playing.</summary>
    public bool BakeNavigation { get; init; }

    /// <summary>Parses the arguments; on a mistake returns null and the reason in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var line = new AppCommandLine();
        var result = line.Parse(args);
        error = line.FirstError(result);
        return error == null ? line.Options(result) : null;
    }
}
