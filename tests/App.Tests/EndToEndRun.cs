using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.App.Tests;

/// <summary>
/// One game played in the window from the start screen, as a player starts it: the app in this process on
/// the virtual screen, with a data folder of its own and, when the test brings one, a content folder of its
/// own; input from a script file, as --script plays it. Its screenshots and log are kept as test artefacts
/// under artifacts/end-to-end/NAME at the repository's root.
/// </summary>
internal sealed class EndToEndRun : IDisposable
{
    private readonly StringWriter log = new();
    private readonly string? content;

    /// <summary>
    /// A run with a fresh data folder. Unless <paramref name="menuPanelsSeen"/> is false, the store already
    /// says that the first-launch bonus was taken and both promo panels were acknowledged, so nothing covers
    /// the level cards of the menu.
    /// </summary>
    public EndToEndRun(string name, string? content = null, bool menuPanelsSeen = true)
    {
        this.content = content;
        Artifacts = Path.Combine(RepositoryRoot(), "artifacts", "end-to-end", name);
        if (Directory.Exists(Artifacts)) Directory.Delete(Artifacts, recursive: true);
        Directory.CreateDirectory(Artifacts);
        DataFolder = Directory.CreateTempSubdirectory("outpost-e2e-data-").FullName;
        if (menuPanelsSeen) SeedMenuPanelsSeen();
    }

    private void SeedMenuPanelsSeen() => Seed(store =>
    {
        store.SetInt(ProgressKeys.FirstLaunchTaken, 1);
        store.SetString(ProgressKeys.ChatInviteDismissed, GameLifeCode.Acknowledged);
        store.SetString(ProgressKeys.ReferralDismissed, GameLifeCode1.Acknowledged);
    });

    /// <summary>Writes values into this run's preference file before the game starts.</summary>
    public void Seed(Action<PreferenceStore> values)
    {
        var quiet = new Log();
        var store = new PreferenceStore(Platform.Storage.DataFolder.Open(DataFolder, quiet), quiet);
        values(store);
        Assert.True(store.Save(), "the seeded preferences could not be written");
    }

    public string Artifacts { get; }
    public string DataFolder { get; }
    public string Log => log.ToString();

    /// <summary>
    /// Plays <paramref name="script"/> from the menu until the watch has seen every moment or
    /// <paramref name="timeLimit"/> real seconds have passed; then the game quits as it always does.
    /// </summary>
    /// <param name="size">the window's size, 1280x720 unless given</param>
    /// <param name="setUp">runs on the engine before the menu loads (to record the URLs it opens, say)</param>
    public EndToEndWatch Play(string script, IEnumerable<EndToEndWatch.Moment> moments, double timeLimit,
        (int Width, int Height)? size = null, Action<GameEngine>? setUp = null)
    {
        var scriptFile = Path.Combine(Artifacts, "input.txt");
        File.WriteAllText(scriptFile, script);
        Environment.SetEnvironmentVariable(DataFolderVariable, DataFolder);
        Environment.SetEnvironmentVariable(ContentFolder.EnvironmentVariable, content);
        EndToEndWatch? watch = null;
        try
        {
            var (width, height) = size ?? (1280, 720);
            var options = new AppOptions
            {
                Script = scriptFile, Screenshot = Path.Combine(Artifacts, "last.png"), FocusPause = false, VSync = false, Width = width, Height = height,
            };
            int exit = AppRunner.Run(options, log, engine =>
            {
                watch = engine.AddSystem(new EndToEndWatch(engine, moments, Artifacts, timeLimit));
                setUp?.Invoke(engine);
                // As the app starts without --scene: the first scene of the build list, the menu.
                engine.Scenes.LoadScene(engine.Scenes.BuildList[0]);
            });
            File.WriteAllText(Path.Combine(Artifacts, "log.txt"), Log);
            Assert.Equal(AppRunner.ExitOk, exit);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolderVariable, null);
            Environment.SetEnvironmentVariable(ContentFolder.EnvironmentVariable, null);
        }
        Assert.True(watch!.AllSeen, $"the game never came to '{watch.Waiting}' (seen: {string.Join(", ", watch.Seen)}); log:\n{Log}");
        Assert.DoesNotContain("[error]", Log);
        return watch;
    }

    /// <summary>A float as the game stored it in the preference file of this run's data folder.</summary>
    public float StoredFloat(string key)
    {
        var quiet = new Log();
        return new PreferenceStore(Platform.Storage.DataFolder.Open(DataFolder, quiet), quiet).GetFloat(key);
    }

    private const string DataFolderVariable = Platform.Storage.DataFolder.OverrideVariable;

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "OutpostStrike.sln"))) return dir.FullName;
        }
        return Path.GetTempPath();
    }

    /// <summary>
    /// Where an on-screen control of a scene sits in the 1280x720 window, in script coordinates ("X Y",
    /// pixels from the bottom left): the scene is loaded headless from the same content to read its layout.
    /// </summary>
    public string Centre(string scene, string path)
    {
        var centre = Place(scene, path).Center;
        return FormattableString.Invariant($"{MathF.Round(centre.X)} {MathF.Round(centre.Y)}");
    }

    /// <summary>The rect of an on-screen control of a scene in the 1280x720 window, pixels from the bottom left.</summary>
    public Rect Place(string scene, string path)
    {
        using var game = new HeadlessGame();
        if (content != null) game.Engine.UseContent(content);
        game.Engine.Scenes.LoadScene(scene);
        game.RunFrame();
        var control = game.Engine.FindByPath(path) ?? throw new InvalidOperationException($"{scene} has no '{path}'.");
        return control.GetComponent<RectTransform>()!.ScreenRect;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}
