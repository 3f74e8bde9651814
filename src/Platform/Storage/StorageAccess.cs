using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Storage;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class StorageAccess
{
    extension(GameEngine engine)
    {
        /// <summary>The user's data folder: <see cref="EngineOptions.DataFolder"/>, else the one the environment names.</summary>
        public DataFolder DataFolder => engine.GetOrAddService(static e => DataFolder.Open(e.Options.DataFolder, e.Log));

        /// <summary>The preference store; opening it registers the system that writes it between frames.</summary>
        public PreferenceStore Prefs => engine.GetService<PreferenceStore>() ?? OpenPrefs(engine);

        /// <summary>
        /// Why progress is not being saved, for the player (the UI shows it as a notice); null while it is, or
        /// while nothing has used the data folder yet.
        /// </summary>
        public string? SaveProblem => engine.GetService<PreferenceStore>() is { } prefs ? prefs.SaveProblem : engine.GetService<DataFolder>()?.Problem;

        /// <summary>Whole-file text in the data folder and its path.</summary>
        public GameFiles Files => engine.GetOrAddService(static e => new GameFiles(e.DataFolder));
    }

    private static PreferenceStore OpenPrefs(GameEngine engine)
    {
        var prefs = engine.SetService(new PreferenceStore(engine.DataFolder, engine.Log));
        engine.AddSystem(new PreferenceFlushSystem(engine, prefs));
        return prefs;
    }
}
