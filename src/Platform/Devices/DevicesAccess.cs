using OutpostStrike.Platform.Devices;
using OutpostStrike.Platform.Engine;

// In the global namespace, beside the modules' own accessors of the engine.
#pragma warning disable CA1050
public static class DevicesAccess
{
    extension(GameEngine engine)
    {
        /// <summary>Gives an engine that already runs every device of <paramref name="devices"/>, slot by slot, and its log sinks.</summary>
        public void UseDevices(EngineDevices devices)
        {
            engine.UseRenderer(devices.Renderer);
            engine.UseTextMeasurer(devices.TextMeasurer);
            engine.UseDisplayDevice(devices.Display);
            engine.UseAudioOutput(devices.AudioOutput);
            engine.UseInputDevice(devices.Input);
            engine.UseProcessLauncher(devices.ProcessLauncher);
            engine.UseAdvertising(devices.Advertising);
            engine.UsePushClient(devices.PushClient);
            foreach (var sink in devices.LogSinks) engine.Log.AddSink(sink);
        }
    }
}
