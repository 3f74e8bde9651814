using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Fades its object's graphics and those below it: their alpha is multiplied by <see cref="Alpha"/> (and by
/// that of the groups above, unless <see cref="IgnoreParentGroups"/>). A faded control is still a control:
/// pointers and bound keys press it as before; only once faded out whole (alpha 0) do pointers pass through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    /// <summary>Starts afresh from this group's alpha: what must stay visible inside a faded group.</summary>
    public bool IgnoreParentGroups;
}
