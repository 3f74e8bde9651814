using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Services;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class ServicesAccess
{
    extension(GameEngine engine)
    {
        /// <summary>The game's random numbers, seeded by <see cref="EngineOptions.RandomSeed"/>.</summary>
        public GameRandom Random => engine.GetOrAddService(static e => new GameRandom(e.Options.RandomSeed));

        /// <summary>Opens web and mail addresses through the engine's process launcher.</summary>
        public UrlOpener Urls => engine.GetOrAddService(static e => new UrlOpener(e.Log, e.Devices.Get<IProcessLauncher>()));

        /// <summary>Starts the URL handler with <paramref name="launcher"/> from now on.</summary>
        public void UseProcessLauncher(IProcessLauncher launcher)
        {
            engine.Devices.Set(launcher);
            if (engine.GetService<UrlOpener>() != null) engine.SetService(new UrlOpener(engine.Log, launcher));
        }
    }
}
