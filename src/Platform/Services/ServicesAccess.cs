using OutpostStrike.Platform.Content;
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

        /// <summary>The push-messaging client. Its events come on the client's thread.</summary>
        public IPushClient Push => engine.Devices.Get<IPushClient>();

        /// <summary>Listens to <paramref name="client"/> from now on; handlers subscribed to the old one stay with it.</summary>
        public void UsePushClient(IPushClient client) => engine.Devices.Set(client);

        /// <summary>The services' settings from the content folder's services.yaml, read on first use.</summary>
        public ServiceSettings ServiceSettings => engine.GetOrAddService(static e => SettingsFile.Read<ServiceSettings>(e.Resources, ServiceSettings.FileName, e.Log));
    }
}
