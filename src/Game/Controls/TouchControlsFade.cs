using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Controls;

/// <summary>
/// Fades the touch controls (its object's <see cref="CanvasGroup"/>) out while the player uses the keyboard,
/// mouse or gamepad, and back in with the first touch. Faded, they still take presses and keys. Real time,
/// so it fades while the game stands still too.
/// </summary>
public sealed class TouchControlsFade : Script
{
    /// <summary>Seconds a full fade takes.</summary>
    public float fadeSeconds = 0.3f;
    private CanvasGroup group = null!;

    protected override void Start() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        float target = Input.UsingTouch ? 1f : 0f;
        if (group.Alpha == target) return;
        float step = fadeSeconds > 0f ? Clock.UnscaledDeltaTime / fadeSeconds : 1f;
        group.Alpha = Math.Abs(target - group.Alpha) <= step ? target : group.Alpha + MathF.Sign(target - group.Alpha) * step;
    }
}
