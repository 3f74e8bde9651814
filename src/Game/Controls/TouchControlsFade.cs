using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Controls;

/// <summary>
/// Fades the touch controls (its object's <see cref="CanvasGroup"/>) out while the player uses the keyboard,
/// mouse or gamepad, and shows them at once with the first touch (a thumb must see where it lands). Faded,
/// they still take presses and keys. Real time, so it fades while the game stands still too.
/// </summary>
public sealed class TouchControlsFade : Script
{
    /// <summary>Seconds a full fade takes.</summary>
    public float fadeSeconds = 0.3f;
    private CanvasGroup group = null!;

    protected override void Start() => group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        if (Input.UsingTouch)
        {
            group.Alpha = 1f;
            return;
        }
        float step = fadeSeconds > 0f ? Clock.UnscaledDeltaTime / fadeSeconds : 1f;
        group.Alpha = Math.Max(0f, group.Alpha - step);
    }
}
