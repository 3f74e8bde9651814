using System.Globalization;

namespace OutpostStrike.App;

/// <summary>The command line of the game (see the README's "Running" section).</summary>
public sealed class AppOptions
{
    public const string Usage =
        "usage: OutpostStrike [--scene NAME] [--frames N] [--screenshot FILE.png] [--script FILE] [--size WxH] [--no-focus-pause] [--no-vsync]";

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

    /// <summary>Parses the arguments; on a mistake returns null and the reason in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? scene = null, screenshot = null, script = null;
        long frames = 0;
        int width = 1280, height = 720;
        bool focusPause = true, vsync = true;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--scene":
                    scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) return Fail("--scene needs a scene name", out error);
                    break;
                case "--frames":
                    if (!long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0)
                        return Fail("--frames needs a positive whole number", out error);
                    break;
                case "--screenshot":
                    screenshot = Value();
                    if (string.IsNullOrWhiteSpace(screenshot)) return Fail("--screenshot needs a file name", out error);
                    break;
                case "--script":
                    script = Value();
                    if (string.IsNullOrWhiteSpace(script)) return Fail("--script needs a file name", out error);
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out width, out height)) return Fail("--size needs WIDTHxHEIGHT, for example 1280x720", out error);
                    break;
                case "--no-focus-pause":
                    focusPause = false;
                    break;
                case "--no-vsync":
                    vsync = false;
                    break;
                default:
                    return Fail($"unknown option '{arg}'", out error);
            }
        }
        return new AppOptions
        {
            Scene = scene, Frames = frames, Screenshot = screenshot, Script = script,
            Width = width, Height = height, FocusPause = focusPause, VSync = vsync,
        };
    }

    private static AppOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384;
    }
}
