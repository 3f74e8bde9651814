using System.Numerics;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Physics;

/// <summary>
/// Walks the object's <see cref="CharacterController"/> by the axes "Horizontal" (along the body's right) and
/// "Vertical" (along its forward) at <see cref="Speed"/>, and lets it fall under the world's gravity.
/// </summary>
public sealed class FirstPersonMover : Component
{
    /// <summary>Walking speed in units per second at full axis.</summary>
    public float Speed = 5f;

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale = 1f;

    private CharacterController? controller;
    private InputState? input;
    private float fallSpeed;

    /// <summary>Axes to read instead of the engine's input (scripted movement, tests).</summary>
    public IAxisSource? Axes { get; set; }

    protected override void Start()
    {
        controller = GetComponent<CharacterController>();
        if (controller == null) Engine.Log.Warn($"FirstPersonMover on '{SceneObject.Path}' has no CharacterController on its object; it moves nothing.");
    }

    protected override void Update()
    {
        if (controller is not { IsActiveAndEnabled: true }) return;
        var walk = Flat(Transform.Right) * Axis(InputState.Horizontal) + Flat(Transform.Forward) * Axis(InputState.Vertical);
        if (walk.LengthSquared() > 1f) walk = Vector3.Normalize(walk);
        float delta = Engine.Clock.DeltaTime;
        fallSpeed += Engine.Physics.Gravity.Y * GravityScale * delta;
        controller.Move((walk * Speed + Vector3.UnitY * fallSpeed) * delta);
        // Standing on the ground ends the fall; the controller's snap keeps it there.
        if (controller.IsGrounded && fallSpeed < 0f) fallSpeed = 0f;
    }

    private float Axis(string name)
    {
        if (Axes != null) return Axes.GetAxis(name);
        input ??= Engine.GetSystem<InputSystem>()?.State;
        return input?.GetAxis(name) ?? 0f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
