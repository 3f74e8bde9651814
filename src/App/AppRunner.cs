using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Raylib;
using OutpostStrike.Platform.Raylib.Window;

namespace OutpostStrike.App;

/// <summary>
/// Wires the game: the log, the engine, the window with its renderer and devices, the first scene and
/// the optional input script; runs the frame loop and returns the process exit code.
/// </summary>
public static class AppRunner
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter error)
    {
        var options = AppOptions.Parse(args, out var problem);
        if (options == null)
        {
            error.WriteLine($"OutpostStrike: {problem}");
            error.WriteLine(AppOptions.Usage);
            return ExitUsage;
        }
        return Run(options, error);
    }

    /// <summary>Runs the game; <paramref name="buildScene"/> replaces the scene loading (tests build their scene in code).</summary>
    public static int Run(AppOptions options, TextWriter error, Action<GameEngine>? buildScene = null)
    {
        var noDisplay = RaylibWindow.MissingDisplay();
        if (noDisplay != null)
        {
            error.WriteLine($"OutpostStrike: {noDisplay}");
            return ExitUsage;
        }
        InputScript? script = null;
        if (options.Script != null)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(options.Script));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                error.WriteLine($"OutpostStrike: input script '{options.Script}': {e.Message}");
                return ExitUsage;
            }
        }

        var dataFolder = DataFolderPath();
        Directory.CreateDirectory(dataFolder);
        using var fileLog = new FileLogSink(Path.Combine(dataFolder, "outpost-strike.log"));
        var log = new Log().AddSink(new StderrLogSink(error)).AddSink(fileLog);
        var engine = new GameEngine(new EngineOptions { DataFolder = dataFolder }, log);
        try
        {
            var window = new WindowOptions { Width = options.Width, Height = options.Height, VSync = options.VSync, PauseWithoutFocus = options.FocusPause };
            using var host = new RaylibHost(engine, window);
            if (script != null)
            {
                var scripted = new ScriptedInputDevice(options.Width, options.Height);
                scripted.Play(script);
                host.Input.Device = scripted;
            }
            (buildScene ?? DemoScene.Build)(engine);
            host.Run(options.Frames, options.Screenshot);
            log.Info($"Quit after {host.Frames} frame(s).");
            return ExitOk;
        }
        catch (Exception e)
        {
            log.Error($"The game stopped: {e}");
            return ExitFailed;
        }
    }

    private static string DataFolderPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : xdg;
        return Path.Combine(root, "OutpostStrike");
    }
}
