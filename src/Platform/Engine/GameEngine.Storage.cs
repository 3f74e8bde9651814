using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Engine;

public sealed partial class GameEngine
{
    private DataFolder? dataFolder;
    private PreferenceStore? prefs;
    private GameFiles? files;
    private GameRandom? random;
    private UrlOpener? urls;
    private IProcessLauncher? processLauncher;

    /// <summary>The user's data folder: <see cref="EngineOptions.DataFolder"/>, else the one the environment names.</summary>
    public DataFolder DataFolder => dataFolder ??= DataFolder.Open(Options.DataFolder, Log);

    /// <summary>The preference store; opening it registers the system that writes it between frames.</summary>
    public PreferenceStore Prefs => prefs ?? OpenPrefs();

    /// <summary>
    /// Why progress is not being saved, for the player (the UI shows it as a notice); null while it is, or
    /// while nothing has used the data folder yet.
    /// </summary>
    public string? SaveProblem => prefs != null ? prefs.SaveProblem : dataFolder?.Problem;

    /// <summary>Whole-file text in the data folder and its path.</summary>
    public GameFiles Files => files ??= new GameFiles(DataFolder);

    /// <summary>The game's random numbers, seeded by <see cref="EngineOptions.RandomSeed"/>.</summary>
    public GameRandom Random => random ??= new GameRandom(Options.RandomSeed);

    /// <summary>Opens web and mail addresses with the desktop's handler.</summary>
    public UrlOpener Urls => urls ??= new UrlOpener(Log, processLauncher ?? new SystemProcessLauncher());

    /// <summary>Sets what starts the URL handler (the headless host records instead); call before the first <see cref="Urls"/>.</summary>
    public void UseProcessLauncher(IProcessLauncher launcher)
    {
        if (urls != null) throw new InvalidOperationException("URLs were already opened; give the launcher before the first use.");
        processLauncher = launcher;
    }

    private PreferenceStore OpenPrefs()
    {
        prefs = new PreferenceStore(DataFolder, Log);
        AddSystem(new PreferenceFlushSystem(this, prefs));
        return prefs;
    }
}
