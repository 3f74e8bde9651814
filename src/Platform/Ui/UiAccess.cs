using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Ui;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class UiAccess
{
    extension(GameEngine engine)
    {
        /// <summary>Canvases, pointer routing, key bindings and the UI draw list.</summary>
        public UiSystem Ui => engine.GetOrAddSystem(static e => NewUi(e));

        /// <summary>Reads input from <paramref name="device"/> from now on, with the UI routing its pointers.</summary>
        public void UseInputDevice(IInputDevice device)
        {
            engine.Devices.Set(device);
            engine.InputSystem.Device = device;
            _ = engine.Ui;
        }

        /// <summary>Lays text out with <paramref name="measurer"/> from now on (the backend's font).</summary>
        public void UseTextMeasurer(ITextMeasurer measurer)
        {
            engine.Devices.Set(measurer);
            engine.Ui.TextMeasurer = measurer;
        }
    }

    private static UiSystem NewUi(GameEngine engine)
    {
        // The UI routes the pointers that the input system read in the same phase, so input comes first.
        _ = engine.InputSystem;
        return new UiSystem(engine);
    }
}
