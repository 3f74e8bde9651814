using System.Diagnostics;
using System.Globalization;
using OutpostStrike.App;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Raylib.Window;
using Raylib_cs;

namespace OutpostStrike.Bench;

/// <summary>
/// How long the game takes from process start to its first drawn frame: of the menu, and of level 1 started
/// from the command line, each against a bare Raylib-cs program that opens the same window and draws one
/// frame. Every run is a new process of this program (so the runtime's own start is in both sides alike),
/// rounds alternating the three. The menu runs go on to start level 1 as its button does, under the loading
/// screen, and time that load and its frames: the longest against the median.
/// The children run the copy of this program that a Release build publishes as the game ships (with its runtime,
/// compiled ahead of time into one composite ReadyToRun image, see Bench.csproj), not the copy that the runtime
/// compiles method by method.
/// Run it under a display: `xvfb-run -a dotnet run -c Release --project bench -- startup`.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    /// <summary>The first argument that makes this program one measured child process.</summary>
    public const string ChildCommand = "startup-child";

    /// <summary>The folder beside this program where a Release build publishes its ReadyToRun copy.</summary>
    public const string ReadyToRunFolder = "ready-to-run";

    private const int Rounds = 7;
    private const int Width = 1280;
    private const int Height = 720;
    private const string Menu = "Menu";
    private const string Level = "Outpost";
    private const int LevelIndex = 1;

    public string Name => "startup";

    public void Run(BenchOutput output)
    {
        var noDisplay = RaylibWindow.MissingDisplay();
        if (noDisplay != null) throw new InvalidOperationException(noDisplay);
        var program = ChildProgram();
        var bare = new double[Rounds];
        var menu = new double[Rounds];
        var level = new double[Rounds];
        var load = new double[Rounds];
        var longestOverMedian = new double[Rounds];
        var loadFrames = new double[Rounds];
        // One untimed round first: the disk cache then holds the program and the content for every side.
        Child(program, "bare");
        Child(program, "menu");
        for (int i = 0; i < Rounds; i++)
        {
            // Rotate the order so that no side always runs first.
            for (int k = 0; k < 3; k++)
            {
                switch ((i + k) % 3)
                {
                    case 0: bare[i] = Child(program, "bare")["first_frame_s"]; break;
                    case 1: level[i] = Child(program, "level")["first_frame_s"]; break;
                    default:
                        var figures = Child(program, "menu");
                        menu[i] = figures["first_frame_s"];
                        load[i] = figures["load_s"];
                        longestOverMedian[i] = figures["load_longest_frame_s"] / figures["load_median_frame_s"];
                        loadFrames[i] = figures["load_frames"];
                        break;
                }
            }
        }
        output.Figure("bare_first_frame_ms", Measure.Median(bare) * 1000);
        output.Figure("menu_first_frame_ms", Measure.Median(menu) * 1000);
        output.Figure("level_first_frame_ms", Measure.Median(level) * 1000);
        output.Figure("ratio_menu", Measure.Median(menu) / Measure.Median(bare));
        output.Figure("ratio_level", Measure.Median(level) / Measure.Median(bare));
        output.Figure("load_level_ms", Measure.Median(load) * 1000);
        output.Figure("load_frames", Measure.Median(loadFrames), "0");
        output.Figure("load_longest_to_median_frame", Measure.Median(longestOverMedian));
    }

    // The ReadyToRun copy of this program, or this program when it is that copy.
    private static string ChildProgram()
    {
        var self = Environment.ProcessPath!;
        var folder = Path.GetDirectoryName(self)!;
        if (Path.GetFileName(folder) == ReadyToRunFolder) return self;
        var copy = Path.Combine(folder, ReadyToRunFolder, Path.GetFileName(self));
        if (!File.Exists(copy))
            throw new InvalidOperationException($"No ReadyToRun copy at {copy}: a Release build publishes it (dotnet run -c Release --project bench -- startup).");
        return copy;
    }

    // Starts the program as a child of the given side and reads its figures, seconds from just before the start.
    private static Dictionary<string, double> Child(string program, string side)
    {
        var data = Directory.CreateTempSubdirectory("outpost-startup-").FullName;
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(ChildCommand);
            start.ArgumentList.Add(side);
            start.Environment["OUTPOST_STRIKE_DATA"] = data;
            long startedAt = DateTime.UtcNow.Ticks;
            start.ArgumentList.Add(startedAt.ToString(CultureInfo.InvariantCulture));
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
            var errors = process.StandardError.ReadToEndAsync();
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var figures = new Dictionary<string, double>();
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var parts = line.Split(' ');
                if (parts.Length == 2) figures[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
            }
            if (process.ExitCode != 0 || !figures.ContainsKey("first_frame_s"))
                throw new InvalidOperationException($"The {side} child failed ({process.ExitCode}):\n{text}\n{errors.Result}");
            return figures;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>One measured child: prints its figures as "name seconds" lines and returns the exit code.</summary>
    public static int RunChild(IReadOnlyList<string> args)
    {
        if (args.Count != 3 || !long.TryParse(args[2], CultureInfo.InvariantCulture, out var startedAt)) return 2;
        var clock = new StartClock(startedAt);
        switch (args[1])
        {
            case "bare":
                return RunBare(clock);
            case "menu":
            case "level":
                var probe = new FrameProbe(clock, args[1] == "menu");
                // The scene as --scene chooses it: the app loads it as it always does, the probe only watches.
                var options = new AppOptions { Scene = args[1] == "menu" ? Menu : Level, Width = Width, Height = Height, VSync = false, FocusPause = false };
                int code = AppRunner.Run(options, null, watch: probe.Attach);
                probe.Print();
                return code;
            default:
                return 2;
        }
    }

    // The bare program: the game's window flags and size, one cleared frame shown.
    private static int RunBare(StartClock clock)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, new WindowOptions().Title);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine("first_frame_s " + clock.Seconds().ToString("R", CultureInfo.InvariantCulture));
        Raylib.CloseWindow();
        return 0;
    }

    private readonly struct StartClock(long startedAt)
    {
        public double Seconds() => (DateTime.UtcNow.Ticks - startedAt) / (double)TimeSpan.TicksPerSecond;
    }

    /// <summary>
    /// Watches the frames from the render phase on, after the frame was drawn: the first with the scene, and
    /// for the menu the load of level 1 its button starts, frame by frame until the level's first frame.
    /// </summary>
    private sealed class FrameProbe(StartClock clock, bool loadLevel)
    {
        private readonly List<double> loadFrameEnds = new();
        private double firstFrame = double.NaN;
        private double loadStart = double.NaN;
        private double loaded = double.NaN;

        public void Attach(GameEngine engine) => engine.AddSystem(new Watcher(engine, this));

        private void Drawn(GameEngine engine)
        {
            double now = clock.Seconds();
            var scene = engine.Scenes.ActiveSceneName;
            if (double.IsNaN(firstFrame))
            {
                if (scene != (loadLevel ? Menu : Level)) return;
                firstFrame = now;
                if (!loadLevel)
                {
                    engine.RequestQuit();
                    return;
                }
                LevelLoader? loader = null;
                foreach (var root in engine.Roots) loader ??= root.GetComponentInChildren<LevelLoader>();
                if (loader == null) throw new InvalidOperationException("The menu has no level loader.");
                loadStart = clock.Seconds();
                loader.LoadLevel(LevelIndex);
                return;
            }
            loadFrameEnds.Add(now);
            if (scene != Level) return;
            loaded = now;
            engine.RequestQuit();
        }

        public void Print()
        {
            Line("first_frame_s", firstFrame);
            if (!loadLevel) return;
            Line("load_s", loaded - loadStart);
            // Each frame of the load, the first from the call that starts it; the last is the level's first.
            var frames = new double[loadFrameEnds.Count];
            double previous = loadStart;
            for (int i = 0; i < frames.Length; i++)
            {
                frames[i] = loadFrameEnds[i] - previous;
                previous = loadFrameEnds[i];
            }
            Line("load_frames", frames.Length);
            Line("load_longest_frame_s", frames.Max());
            Line("load_median_frame_s", Measure.Median(frames));
        }

        private static void Line(string name, double value) =>
            Console.WriteLine(name + " " + value.ToString("R", CultureInfo.InvariantCulture));

        // Runs after the render system in the render phase, so the frame it sees has been drawn and shown.
        private sealed class Watcher(GameEngine engine, FrameProbe probe) : EngineSystem(engine)
        {
            public override int Order => 2000;

            protected internal override void Render() => probe.Drawn(Engine);
        }
    }
}
