using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// The root of a screen-space UI tree. Its children are laid out in canvas units of a reference
/// resolution; one canvas unit is <see cref="ScaleFor"/> pixels, a blend (in log space) of the width and
/// height ratios of the screen to the reference, so the layout keeps its look in any window size.
/// Canvases draw by <see cref="SortOrder"/>, then in the order they first became active; a canvas
/// under another canvas is just part of that canvas's tree.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;
    /// <summary>0 scales with the width only, 1 with the height only.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    internal long Sequence = -1;

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceWidth <= 0f || ReferenceHeight <= 0f) return 1f;
        var byWidth = MathF.Log2(screenWidth / ReferenceWidth);
        var byHeight = MathF.Log2(screenHeight / ReferenceHeight);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float Scale => ScaleFor(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>True unless another canvas is above this one in the hierarchy.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            }
            return true;
        }
    }

    protected override void OnEnable() => Engine.Ui.AddCanvas(this);

    protected override void OnDisable() => Engine.Ui.RemoveCanvas(this);
}
