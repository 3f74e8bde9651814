using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class InputAccess
{
    extension(GameEngine engine)
    {
        /// <summary>Reads the input device at the start of every frame.</summary>
        public InputSystem InputSystem => engine.GetOrAddSystem(static e => new InputSystem(e, e.Devices.Get<IInputDevice>()));

        /// <summary>This frame's touches, keys, mouse and axes.</summary>
        public InputState Input => engine.InputSystem.State;

        public Screen Screen => engine.InputSystem.Screen;
    }
}
