namespace OutpostStrike.Platform.Input;

/// <summary>The axes of the first gamepad. Sticks run −1..1 with up and right positive; triggers 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
