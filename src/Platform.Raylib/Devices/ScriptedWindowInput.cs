using System.Numerics;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>
/// A recorded script played into a real window: its pointer, key and focus steps as they stand, its
/// screen-size steps as resizes of the window (held to the smallest window, as every other resize), so the
/// screen the game lays out is always the window it draws in.
/// </summary>
public sealed class ScriptedWindowInput : IInputDevice
{
    private readonly ScriptedInputDevice script;
    private readonly IDisplayDevice display;
    private int askedWidth;
    private int askedHeight;

    public ScriptedWindowInput(ScriptedInputDevice script, IDisplayDevice display)
    {
        this.script = script;
        this.display = display;
        askedWidth = script.ScreenWidth;
        askedHeight = script.ScreenHeight;
    }

    public void BeginFrame(double realTime)
    {
        script.BeginFrame(realTime);
        if (script.ScreenWidth == askedWidth && script.ScreenHeight == askedHeight) return;
        askedWidth = script.ScreenWidth;
        askedHeight = script.ScreenHeight;
        var (width, height) = DisplaySettings.Fit(Math.Max(askedWidth, 1), Math.Max(askedHeight, 1), display.Monitor);
        display.SetMode(width, height, display.FullScreen);
    }

    public int ScreenWidth => display.Current.Width;
    public int ScreenHeight => display.Current.Height;
    public bool HasFocus => script.HasFocus;
    public Vector2 MousePosition => script.MousePosition;
    public int TouchCount => script.TouchCount;
    public bool IsMouseButtonDown(MouseButton button) => script.IsMouseButtonDown(button);
    public bool IsKeyDown(Key key) => script.IsKeyDown(key);
    public DeviceTouch GetTouch(int index) => script.GetTouch(index);
    public int ReadChar() => script.ReadChar();
}
