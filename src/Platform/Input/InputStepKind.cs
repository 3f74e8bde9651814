/*
 * Lists the kinds of input step: mouse, touch, keyboard, text, focus, screen size and gamepad.
 */
namespace OutpostStrike.Platform.Input;

public enum InputStepKind
{
    MouseMove,
    MouseDown,
    MouseUp,
    TouchDown,
    TouchMove,
    TouchUp,
    KeyDown,
    KeyUp,
    Text,
    Focus,
    ScreenSize,
    MouseMoveBy,
    Wheel,
    GamepadConnect,
    GamepadAxis,
    GamepadButtonDown,
    GamepadButtonUp,
}
