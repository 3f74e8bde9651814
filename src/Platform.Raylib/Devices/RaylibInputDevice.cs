using System.Numerics;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>
/// The window's mouse, keyboard and typed characters (raylib polls them when a frame ends). raylib's
/// desktop backend only reports the mouse disguised as a touch, never a real contact, so this device
/// reports no touch contacts; the input model makes finger 0 from the left mouse button. A captured
/// pointer is raylib's disabled cursor (hidden, unbounded position); the gamepad is raylib's first.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Pad = 0;

    private int screenHeight;

    public void BeginFrame(double realTime) => screenHeight = Rl.GetScreenHeight();

    public int ScreenWidth => Rl.GetScreenWidth();
    public int ScreenHeight => Rl.GetScreenHeight();

    public bool HasFocus => Rl.IsWindowFocused();

    /// <summary>raylib counts from the top left; the core from the bottom left.</summary>
    public Vector2 MousePosition
    {
        get
        {
            var p = Rl.GetMousePosition();
            return new Vector2(p.X, screenHeight - p.Y);
        }
    }

    public bool IsMouseButtonDown(MouseButton button) => Rl.IsMouseButtonDown(button switch
    {
        MouseButton.Right => Raylib_cs.MouseButton.Right,
        MouseButton.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    });

    public bool IsKeyDown(Key key)
    {
        var code = KeyMap.ToRaylib(key);
        return code != Raylib_cs.KeyboardKey.Null && Rl.IsKeyDown(code);
    }

    public float MouseWheel => Rl.GetMouseWheelMove();

    public void CapturePointer(bool captured)
    {
        if (captured) Rl.DisableCursor();
        else Rl.EnableCursor();
    }

    public bool IsGamepadAvailable => Rl.IsGamepadAvailable(Pad);

    /// <summary>raylib's sticks count down as positive and its triggers rest at −1; the core's sticks count up and its triggers rest at 0.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => Rl.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX),
        GamepadAxis.LeftY => -Rl.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY),
        GamepadAxis.RightX => Rl.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX),
        GamepadAxis.RightY => -Rl.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY),
        GamepadAxis.LeftTrigger => (Rl.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f,
        GamepadAxis.RightTrigger => (Rl.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f,
        _ => 0f,
    };

    public bool IsGamepadButtonDown(GamepadButton button) => Rl.IsGamepadButtonDown(Pad, button switch
    {
        GamepadButton.FaceDown => Raylib_cs.GamepadButton.RightFaceDown,
        GamepadButton.FaceRight => Raylib_cs.GamepadButton.RightFaceRight,
        GamepadButton.FaceLeft => Raylib_cs.GamepadButton.RightFaceLeft,
        GamepadButton.FaceUp => Raylib_cs.GamepadButton.RightFaceUp,
        GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        GamepadButton.DpadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        GamepadButton.Select => Raylib_cs.GamepadButton.MiddleLeft,
        GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        _ => Raylib_cs.GamepadButton.Unknown,
    });

    public int TouchCount => 0;

    public DeviceTouch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, "The desktop window reports no touch contacts.");

    public int ReadChar() => Rl.GetCharPressed();
}
