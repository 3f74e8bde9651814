using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Controls;

/// <summary>Widens the crosshair while the player moves and lets it shrink back smoothly when the player stops.</summary>
public sealed class CrossHair : Script
{
    private RectTransform reticle = null!;
    /// <summary>The player's body; when set, its velocity alone decides whether the player moves.</summary>
    public Rigidbody? FPSController;
    public float restingSize;
    public float maxSize;
    /// <summary>How fast the size follows its target.</summary>
    public float speed;
    private float currentSize;

    private bool isMoving
    {
        get
        {
            if (FPSController != null) return FPSController.Velocity.LengthSquared() != 0f;
            return Input.GetAxis("Horizontal") != 0f
                || Input.GetAxis("Vertical") != 0f
                || Input.GetAxis("Mouse X") != 0f
                || Input.GetAxis("Mouse Y") != 0f;
        }
    }

    protected override void Start()
    {
        reticle = GetComponent<RectTransform>()!;
    }

    protected override void Update()
    {
        var target = isMoving ? maxSize : restingSize;
        var t = Math.Clamp(Clock.DeltaTime * speed, 0f, 1f);
        currentSize += (target - currentSize) * t;
        reticle.SetSize(currentSize, currentSize);
    }
}
