/*
 * Holds the saved control settings as plain mutable fields, three preset from ControlSettings.
 */
namespace OutpostStrike.Platform.Input;

/// <summary>What controls.json keeps between runs.</summary>
public sealed class ControlsRecord
{
    public float LookSensitivity = ControlSettings.DefaultSensitivity;
    public bool InvertLook;
    /// <summary>
    /// Without an initializer, this is 0 in a new record.
    /// </summary>
    public float FieldOfView;
    public float GamepadDeadZone = ControlSettings.DefaultDeadZone;
    public float GamepadLookSpeed = ControlSettings.DefaultGamepadLookSpeed;
}
