using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Engine;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class DisplayAccess
{
    extension(GameEngine engine)
    {
        /// <summary>Display modes, resolution, full screen and quality, on the engine's display device.</summary>
        public DisplaySettings Display => engine.GetOrAddService(static e => new DisplaySettings(e.Devices.Get<IDisplayDevice>(), e.DataFolder, e.Log));

        /// <summary>New display settings on <paramref name="device"/>, with the display settings file applied to it.</summary>
        public DisplaySettings UseDisplayDevice(IDisplayDevice device, IReadOnlyList<QualityProfile>? levels = null)
        {
            engine.Devices.Set(device);
            return engine.SetService(new DisplaySettings(device, engine.DataFolder, engine.Log, levels));
        }
    }
}
