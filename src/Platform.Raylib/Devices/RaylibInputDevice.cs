using System.Numerics;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>
/// The window's mouse, keyboard and typed characters (raylib polls them when a frame ends). raylib's
/// desktop backend only reports the mouse disguised as a touch, never a real contact, so this device
/// reports no touch contacts; the input model makes finger 0 from the left mouse button.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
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

    public int TouchCount => 0;

    public DeviceTouch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, "The desktop window reports no touch contacts.");

    public int ReadChar() => Rl.GetCharPressed();
}
