using System.Numerics;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// What the input model reads from the machine, once per frame. The backend implements it over the
/// window system; <see cref="ScriptedInputDevice"/> serves tests and recorded scripts.
/// Every position is in window pixels with the origin at the bottom left (flip the window system's y).
/// </summary>
public interface IInputDevice
{
    /// <summary>Called first in every frame, before anything else is read; <paramref name="realTime"/> is the engine's real clock.</summary>
    void BeginFrame(double realTime);

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>False while the window does not have the keyboard and pointer focus.</summary>
    bool HasFocus { get; }

    Vector2 MousePosition { get; }

    bool IsMouseButtonDown(MouseButton button);

    /// <summary>Wheel steps since the last frame; positive turns away from the player.</summary>
    float MouseWheel { get; }

    /// <summary>
    /// Hides the pointer and keeps it in the window, so that <see cref="MousePosition"/> moves by the mouse's
    /// counts without bound (relative motion), or frees it again.
    /// </summary>
    void CapturePointer(bool captured);

    /// <summary>A gamepad is plugged in (read every frame, so one plugged in or out while playing counts at once).</summary>
    bool IsGamepadAvailable { get; }

    /// <summary>The first gamepad's axis as <see cref="GamepadAxis"/> describes it; 0 with no gamepad.</summary>
    float GetGamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonDown(GamepadButton button);

    bool IsKeyDown(Key key);

    /// <summary>Contacts of a real touch screen; a mouse the system disguises as a touch is not one.</summary>
    int TouchCount { get; }

    DeviceTouch GetTouch(int index);

    /// <summary>The next character typed since the last frame as a Unicode code point, or 0 when there is none left.</summary>
    int ReadChar();
}
