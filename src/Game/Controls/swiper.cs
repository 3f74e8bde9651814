using System.Numerics;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Controls;

/// <summary>
/// Turns the view with a finger on the right half of the screen: horizontal movement turns the body,
/// vertical movement tilts the camera within fixed limits. A finger on the left half (walking) is
/// tracked only so that it is never taken for the look finger. The player's look sensitivity and
/// inversion scale the finger's movement (at the defaults they change nothing); the mouse and gamepad
/// look turn the same body and tilt through <see cref="Turn"/>.
/// </summary>
public sealed class swiper : Script
{
    private const int NoFinger = -1;
    private const float HighestPitch = -90f;
    private const float LowestPitch = 60f;

    /// <summary>The camera that tilts; a child of the body that carries this component.</summary>
    public Transform cameraTransform = null!;
    public float cameraSensitivity;
    private int leftFingerId;
    private int rightFingerId;
    private float halfScreenWidth;
    /// <summary>This frame's look amount: x turns the body, y tilts the camera.</summary>
    private Vector2 lookInput;
    /// <summary>Camera tilt in degrees; negative looks up.</summary>
    private float cameraPitch;

    protected override void Start()
    {
        leftFingerId = NoFinger;
        rightFingerId = NoFinger;
        // Taken once; an odd width loses its half pixel.
        halfScreenWidth = Screen.Width / 2;
    }

    protected override void Update()
    {
        GetTouchInput();
        if (rightFingerId != NoFinger)
        {
            Log.Debug("Rotating");
            LookAround();
        }
    }

    private void GetTouchInput()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (touch.Position.X < halfScreenWidth && leftFingerId == NoFinger) leftFingerId = touch.FingerId;
                    else if (touch.Position.X > halfScreenWidth && rightFingerId == NoFinger) rightFingerId = touch.FingerId;
                    break;
                case TouchPhase.Moved:
                    if (touch.FingerId == rightFingerId) lookInput = touch.DeltaPosition * Input.Settings.LookScale * cameraSensitivity * Clock.DeltaTime;
                    break;
                case TouchPhase.Stationary:
                    if (touch.FingerId == rightFingerId) lookInput = Vector2.Zero;
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (touch.FingerId == leftFingerId)
                    {
                        leftFingerId = NoFinger;
                        Log.Debug("Stopped tracking left finger");
                    }
                    else if (touch.FingerId == rightFingerId)
                    {
                        rightFingerId = NoFinger;
                        Log.Debug("Stopped tracking right finger");
                    }
                    break;
            }
        }
    }

    private void LookAround() => Turn(lookInput);

    /// <summary>The camera's tilt in degrees, shared by every look; negative looks up.</summary>
    public float CameraPitch => cameraPitch;

    /// <summary>
    /// Turns the body by <paramref name="look"/>.x degrees (positive to the right) and tilts the camera up by
    /// <paramref name="look"/>.y degrees, within the tilt limits.
    /// </summary>
    public void Turn(Vector2 look)
    {
        cameraPitch = Math.Clamp(cameraPitch - look.Y, HighestPitch, LowestPitch);
        // Positive pitch looks down; in this right-handed frame a positive turn about x looks up.
        cameraTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -cameraPitch * (MathF.PI / 180f));
        // A finger moving right turns the body right, which is a negative turn about up.
        Transform.Rotate(Vector3.UnitY, -look.X, Space.Self);
    }
}
