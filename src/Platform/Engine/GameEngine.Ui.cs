using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Engine;

public sealed partial class GameEngine
{
    private InputSystem? inputSystem;
    private UiSystem? uiSystem;

    /// <summary>Reads the input device at the start of every frame.</summary>
    public InputSystem InputSystem => inputSystem ??= GetOrAddSystem(static e => new InputSystem(e));

    /// <summary>This frame's touches, keys, mouse and axes.</summary>
    public InputState Input => InputSystem.State;

    public Screen Screen => InputSystem.Screen;

    /// <summary>Canvases, pointer routing, key bindings and the UI draw list.</summary>
    public UiSystem Ui => uiSystem ??= GetOrAddSystem(static e => new UiSystem(e));

    /// <summary>
    /// Sets the device input comes from and brings up the input and UI systems. Hosts call it before the
    /// first frame and before loading a scene (systems must not be added while a frame runs them).
    /// </summary>
    public void UseInputDevice(IInputDevice device)
    {
        InputSystem.Device = device;
        _ = Ui;
    }
}
