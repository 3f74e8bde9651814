using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Something a canvas draws in its object's rect: an <see cref="Image"/> or a <see cref="Label"/>.
/// Drawn while enabled and active, in hierarchy order (later ones on top). A raycast target stops
/// pointers: a press on it goes to it (or to the nearest parent that handles pointers), never beneath it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>The colour a selectable control lays over <see cref="Color"/> for its current state.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The alpha of the <see cref="CanvasGroup"/>s above it, as of the last layout.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>, its alpha times <see cref="GroupAlpha"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * GroupAlpha);

    // Only the kinds the backends know how to draw.
    private protected Graphic() { }
}
