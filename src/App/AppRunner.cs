using System.CommandLine;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Raylib;
using OutpostStrike.Platform.Raylib.Window;
using OutpostStrike.Platform.SceneManagement;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.App;

/// <summary>
/// Wires the game: the log (stderr and a size-capped file in the data folder), the engine, the window
/// with its renderer and devices, the first scene and the optional input script; runs the frame loop
/// and returns the process exit code.
/// </summary>
public static class AppRunner
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const string LogFileName = "outpost-strike.log";

    /// <summary>The least level the log file and stderr write when --log-level does not say it.</summary>
    public const string LogLevelVariable = "OUTPOST_STRIKE_LOG_LEVEL";

    /// <summary>Runs the game with these arguments; --help and --version print to <paramref name="output"/> (stdout).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter error, TextWriter? output = null)
    {
        var line = new AppCommandLine();
        var parsed = line.Parse(args);
        if (AppCommandLine.AsksForHelpOrVersion(parsed))
            return parsed.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error });
        if (line.FirstError(parsed) is { } problem)
        {
            error.WriteLine($"OutpostStrike: {problem}");
            error.WriteLine(AppOptions.Usage);
            return ExitUsage;
        }
        return Run(line.Options(parsed), error);
    }

    /// <summary>
    /// Runs the game; <paramref name="buildScene"/> replaces the scene loading (tests build their scene in code).
    /// <paramref name="watch"/> runs on the engine once the window is open, the first scene loading as without it
    /// (the startup benchmark watches the frames so).
    /// </summary>
    public static int Run(AppOptions options, TextWriter error, Action<GameEngine>? buildScene = null, Action<GameEngine>? watch = null)
    {
        if (options.BakeNavigation) return BakeNavigation(options, error);
        var noDisplay = RaylibWindow.MissingDisplay();
        if (noDisplay != null)
        {
            error.WriteLine($"OutpostStrike: {noDisplay}");
            return ExitUsage;
        }
        // The stock sounds, the first scene's music among them, are made on a worker while the content is read and the window opens.
        SoundSynth.PrepareStock();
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

        string? badLevel = null;
        var level = options.LogLevel ?? LevelFromEnvironment(out badLevel);
        var log = new Log().AddSink(new LevelFilterSink(new StderrLogSink(error), level));
        // The engine is made on a worker while this thread opens the log file: both are milliseconds of code run for
        // the first time, before the window can open.
        var making = Task.Run(() => new GameEngine(log: log));
        using var fileLog = OpenLogFile(log, level, out var dataFolder);
        var engine = making.GetAwaiter().GetResult();
        // The folder the log file is in is the engine's, opened once.
        engine.SetService(dataFolder);
        if (badLevel != null)
            log.Warn($"{LogLevelVariable}='{badLevel}' is not a level (debug, info, warning or error): the log writes info and above.");
        try
        {
            var window = new WindowOptions { Width = options.Width, Height = options.Height, VSync = options.VSync, PauseWithoutFocus = options.FocusPause };
            // The content is read and the first scene built on a worker while the window opens.
            using var host = RaylibHost.Open(engine, window, () => buildScene != null || StartScene(engine, options.Scene, error));
            if (host == null) return ExitUsage;
            if (script != null)
            {
                var scripted = new ScriptedInputDevice(options.Width, options.Height);
                scripted.Play(script);
                host.PlayScript(scripted);
            }
            buildScene?.Invoke(engine);
            watch?.Invoke(engine);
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

    // No window: the scenes are built detached, as loads build them.
    private static int BakeNavigation(AppOptions options, TextWriter error)
    {
        var log = new Log().AddSink(new LevelFilterSink(new StderrLogSink(error), options.LogLevel ?? LogLevel.Info));
        var engine = new GameEngine(log: log);
        var report = new List<string>();
        bool baked = NavMeshBaking.BakeBuildList(engine, report);
        foreach (var line in report) log.Info($"Navigation bake: {line}");
        return baked ? ExitOk : ExitFailed;
    }

    private static LogLevel LevelFromEnvironment(out string? unknown)
    {
        unknown = Environment.GetEnvironmentVariable(LogLevelVariable);
        if (string.IsNullOrEmpty(unknown)) unknown = null;
        else if (AppCommandLine.TryLevel(unknown, out var level))
        {
            unknown = null;
            return level!.Value;
        }
        return LogLevel.Info;
    }

    // The data folder as the engine would open it by default (no folder set in its options).
    private static FileLogSink? OpenLogFile(Log log, LogLevel level, out DataFolder folder)
    {
        folder = DataFolder.Open(null, log);
        if (!folder.IsWritable) return null;
        var sink = new FileLogSink(Path.Combine(folder.Path, LogFileName));
        log.AddSink(new LevelFilterSink(sink, level));
        return sink;
    }

    // The scene is swapped in at the end of the first frame, like any scene load.
    private static bool StartScene(GameEngine engine, string? name, TextWriter error)
    {
        var scenes = engine.Scenes;
        if (scenes.BuildList.Count == 0)
        {
            error.WriteLine("OutpostStrike: no scenes to start: the content folder's build list is missing or empty (see the log).");
            return false;
        }
        name ??= scenes.BuildList[0];
        if (!scenes.BuildList.Contains(name))
        {
            error.WriteLine($"OutpostStrike: no scene named '{name}'; the build list has: {string.Join(", ", scenes.BuildList)}.");
            return false;
        }
        scenes.LoadScene(name);
        scenes.BuildRequestedScene();
        return true;
    }
}
