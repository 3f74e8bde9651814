/*
 * Names the three mouse buttons, numbered from Left at 0.
 */
namespace OutpostStrike.Platform.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
