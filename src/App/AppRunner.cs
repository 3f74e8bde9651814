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

    /// <summary>
    /// Runs the game with these arguments; --help and --version print to <paramref name="output"/> (stdout), the rest
    /// to <paramref name="error"/> (null: the process's stderr, opened when first written).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter? error = null, TextWriter? output = null)
    {
        var line = new AppCommandLine();
        var parsed = line.Parse(args);
        if (AppCommandLine.AsksForHelpOrVersion(parsed))
            return parsed.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error });
        if (line.FirstError(parsed) is { } problem)
        {
            error ??= Console.Error;
            error.WriteLine($"OutpostStrike: {problem}");
            error.WriteLine(AppOptions.Usage);
            return ExitUsage;
        }
        return Run(line.Options(parsed), error);
    }

    /// <summary>
    /// Runs the game; <paramref name="buildScene"/> replaces the scene loading (tests build their scene in code).
    /// <paramref name="watch"/> runs on the engine once the window is open, the first scene loading as without it
    /// (the startup benchmark watches the frames so). <paramref name="error"/> takes the log's lines and the
    /// usage errors (null: the process's stderr, opened by its first line, on a worker).
    /// </summary>
    public static int Run(AppOptions options, TextWriter? error, Action<GameEngine>? buildScene = null, Action<GameEngine>? watch = null)
    {
        if (options.BakeNavigation) return BakeNavigation(options, error);
        var noDisplay = RaylibWindow.MissingDisplay();
        if (noDisplay != null)
        {
            (error ?? Console.Error).WriteLine($"OutpostStrike: {noDisplay}");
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
                (error ?? Console.Error).WriteLine($"OutpostStrike: input script '{options.Script}': {e.Message}");
                return ExitUsage;
            }
        }

        string? badLevel = null;
        var level = options.LogLevel ?? LevelFromEnvironment(out badLevel);
        // The window opens first: its sinks are opened on the preparing worker, and until then the lines wait.
        var log = new Log();
        log.Hold();
        FileLogSink? fileLog = null;
        try
        {
            var window = new WindowOptions { Width = options.Width, Height = options.Height, VSync = options.VSync, PauseWithoutFocus = options.FocusPause };
            // The engine is made, the content read and the first scene built on a worker while the window opens.
            using var host = RaylibHost.Open(log, window,
                () => MakeEngine(log, error, level, badLevel, out fileLog),
                engine => buildScene != null || StartScene(engine, options.Scene, error));
            if (host == null) return ExitUsage;
            var engine = host.Engine;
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
        finally
        {
            fileLog?.Dispose();
        }
    }

    // On the preparing worker, while the window opens: the log's sinks, the data folder and the engine are each
    // milliseconds of code run for the first time. The held lines go out once the sinks are there, or the making failed.
    private static GameEngine MakeEngine(Log log, TextWriter? error, LogLevel level, string? badLevel, out FileLogSink? fileLog)
    {
        fileLog = null;
        try
        {
            // The stock sounds, the first scene's music among them, are made on a worker of their own meanwhile.
            SoundSynth.PrepareStock();
            log.AddSink(new LevelFilterSink(new StderrLogSink(error), level));
            fileLog = OpenLogFile(log, level, out var dataFolder);
            var engine = new GameEngine(log: log);
            // The folder the log file is in is the engine's, opened once.
            engine.SetService(dataFolder);
            if (badLevel != null)
                log.Warn($"{LogLevelVariable}='{badLevel}' is not a level (debug, info, warning or error): the log writes info and above.");
            return engine;
        }
        finally
        {
            log.Release();
        }
    }

    // No window: the scenes are built detached, as loads build them.
    private static int BakeNavigation(AppOptions options, TextWriter? error)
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
    private static bool StartScene(GameEngine engine, string? name, TextWriter? error)
    {
        var scenes = engine.Scenes;
        if (scenes.BuildList.Count == 0)
        {
            (error ?? Console.Error).WriteLine("OutpostStrike: no scenes to start: the content folder's build list is missing or empty (see the log).");
            return false;
        }
        name ??= scenes.BuildList[0];
        if (!scenes.BuildList.Contains(name))
        {
            (error ?? Console.Error).WriteLine($"OutpostStrike: no scene named '{name}'; the build list has: {string.Join(", ", scenes.BuildList)}.");
            return false;
        }
        scenes.LoadScene(name);
        scenes.BuildRequestedScene();
        return true;
    }
}
