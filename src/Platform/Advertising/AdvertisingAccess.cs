using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Engine;

// In the global namespace, beside the other modules' accessors of the engine.
#pragma warning disable CA1050
public static class AdvertisingAccess
{
    extension(GameEngine engine)
    {
        /// <summary>Rewarded advertisements from the engine's advertising provider; events reach the game on the main thread.</summary>
        public AdvertisingService Advertising => engine.GetOrAddService(static e => new AdvertisingService(e.Devices.Get<IAdvertisingProvider>(), e.MainThread));

        /// <summary>A new advertising service on <paramref name="provider"/>; advertisements made before stay with the old one.</summary>
        public AdvertisingService UseAdvertising(IAdvertisingProvider provider)
        {
            engine.Devices.Set(provider);
            return engine.SetService(new AdvertisingService(provider, engine.MainThread));
        }
    }
}
