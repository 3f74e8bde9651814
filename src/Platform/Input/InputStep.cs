using System.Numerics;

namespace OutpostStrike.Platform.Input;

/// <summary>One change of a scripted device's state: a pointer, a key, typed text, focus or the screen size.</summary>
public readonly record struct InputStep
{
    public InputStepKind Kind { get; private init; }
    public Vector2 Position { get; private init; }
    /// <summary>Touch contact id.</summary>
    public int Id { get; private init; }
    public Key Key { get; private init; }
    public MouseButton Button { get; private init; }
    public string Text { get; private init; }
    public bool On { get; private init; }
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>Wheel steps, or a gamepad axis value.</summary>
    public float Amount { get; private init; }
    public GamepadAxis Axis { get; private init; }
    public GamepadButton PadButton { get; private init; }

    public static InputStep MouseMove(Vector2 position) => new() { Kind = InputStepKind.MouseMove, Position = position, Text = "" };

    /// <summary>Moves the mouse to <paramref name="position"/> and presses the button there.</summary>
    public static InputStep MouseDown(Vector2 position, MouseButton button = MouseButton.Left) =>
        new() { Kind = InputStepKind.MouseDown, Position = position, Button = button, Text = "" };

    /// <summary>Presses the button where the mouse is (a captured pointer has no place to press at).</summary>
    public static InputStep MouseDownHere(MouseButton button) => new() { Kind = InputStepKind.MouseDown, Position = new Vector2(float.NaN), Button = button, Text = "" };

    public static InputStep MouseUp(MouseButton button = MouseButton.Left) => new() { Kind = InputStepKind.MouseUp, Button = button, Text = "" };

    /// <summary>Puts contact <paramref name="id"/> down, or moves it if it is already down.</summary>
    public static InputStep TouchDown(int id, Vector2 position) => new() { Kind = InputStepKind.TouchDown, Id = id, Position = position, Text = "" };

    public static InputStep TouchMove(int id, Vector2 position) => new() { Kind = InputStepKind.TouchMove, Id = id, Position = position, Text = "" };

    public static InputStep TouchUp(int id) => new() { Kind = InputStepKind.TouchUp, Id = id, Text = "" };

    public static InputStep KeyDown(Key key) => new() { Kind = InputStepKind.KeyDown, Key = key, Text = "" };

    public static InputStep KeyUp(Key key) => new() { Kind = InputStepKind.KeyUp, Key = key, Text = "" };

    public static InputStep Type(string text) => new() { Kind = InputStepKind.Text, Text = text };

    public static InputStep Focus(bool on) => new() { Kind = InputStepKind.Focus, On = on, Text = "" };

    public static InputStep ScreenSize(int width, int height) => new() { Kind = InputStepKind.ScreenSize, Width = width, Height = height, Text = "" };

    /// <summary>Moves the mouse by <paramref name="counts"/> (relative motion, as a captured pointer reports it).</summary>
    public static InputStep MouseMoveBy(Vector2 counts) => new() { Kind = InputStepKind.MouseMoveBy, Position = counts, Text = "" };

    /// <summary>Turns the wheel by <paramref name="steps"/> in one frame (positive away from the player).</summary>
    public static InputStep Wheel(float steps) => new() { Kind = InputStepKind.Wheel, Amount = steps, Text = "" };

    /// <summary>Plugs the gamepad in or out; out lets go of all its sticks, triggers and buttons.</summary>
    public static InputStep Gamepad(bool connected) => new() { Kind = InputStepKind.GamepadConnect, On = connected, Text = "" };

    public static InputStep GamepadMove(GamepadAxis axis, float value) => new() { Kind = InputStepKind.GamepadAxis, Axis = axis, Amount = value, Text = "" };

    public static InputStep GamepadDown(GamepadButton button) => new() { Kind = InputStepKind.GamepadButtonDown, PadButton = button, Text = "" };

    public static InputStep GamepadUp(GamepadButton button) => new() { Kind = InputStepKind.GamepadButtonUp, PadButton = button, Text = "" };

    /// <summary>
    /// Steps on the same channel (the mouse, one touch contact, one key, focus, the screen size) never
    /// take effect in the same frame, so a press and its release are both seen. Typed text has none (0).
    /// </summary>
    internal long Channel => Kind switch
    {
        InputStepKind.MouseMove or InputStepKind.MouseMoveBy or InputStepKind.MouseDown or InputStepKind.MouseUp => (1L << 32) | (uint)Button,
        InputStepKind.TouchDown or InputStepKind.TouchMove or InputStepKind.TouchUp => (2L << 32) | (uint)Id,
        InputStepKind.KeyDown or InputStepKind.KeyUp => (3L << 32) | (uint)Key,
        InputStepKind.Focus => 4L << 32,
        InputStepKind.ScreenSize => 5L << 32,
        InputStepKind.Wheel => 6L << 32,
        InputStepKind.GamepadConnect => 7L << 32,
        InputStepKind.GamepadAxis => (8L << 32) | (uint)Axis,
        InputStepKind.GamepadButtonDown or InputStepKind.GamepadButtonUp => (9L << 32) | (uint)PadButton,
        _ => 0,
    };
}
