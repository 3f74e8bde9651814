namespace OutpostStrike.Platform.Input;

/// <summary>The buttons of the first gamepad, named by place: the face buttons as an Xbox pad's A (down), B (right), X (left), Y (up).</summary>
public enum GamepadButton
{
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Select,
    Start,
    LeftStick,
    RightStick,
}
