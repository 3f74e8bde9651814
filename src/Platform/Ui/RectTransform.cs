using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// The placement of a UI element in its parent's rectangle. Anchors (0..1 of the parent's rect) fix a
/// reference area; <see cref="AnchoredPosition"/> is the pivot's offset from the pivot-weighted point of
/// that area and <see cref="SizeDelta"/> what the element adds to the area's size, both in canvas units.
/// With equal anchors the size delta is simply the element's width and height. An object without a
/// rect transform fills its parent's rect. The transform's local scale (x and y) scales the laid-out rect
/// about its pivot, so a bar can be filled by its horizontal scale; rotation does not apply to UI.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);
    public Vector2 AnchoredPosition;

    /// <summary>The element's rectangle on the screen in pixels (origin bottom left), as laid out now.</summary>
    public Rect ScreenRect => ScreenRectOf(SceneObject, out _);

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var rect = ScreenRectOf(SceneObject, out var scale);
            return rect.Size / scale;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the width and height in canvas units, keeping the anchors.</summary>
    public void SetSize(float width, float height)
    {
        var parent = ParentRectOf(SceneObject, out var scale);
        SizeDelta = new Vector2(width, height) - parent.Size / scale * (AnchorMax - AnchorMin);
    }

    /// <summary>Moves the element so that its pivot lands on <paramref name="pixel"/> (screen pixels).</summary>
    public void SetScreenPosition(Vector2 pixel)
    {
        var rect = ScreenRectOf(SceneObject, out var scale);
        var pivotNow = rect.Min + rect.Size * Pivot;
        AnchoredPosition += (pixel - pivotNow) / scale;
    }

    /// <summary>The rect inside a parent rect of <paramref name="parent"/> pixels, at <paramref name="scale"/> pixels per unit.</summary>
    internal Rect Layout(in Rect parent, float scale)
    {
        var size = parent.Size * (AnchorMax - AnchorMin) + SizeDelta * scale;
        var local = Transform.LocalScale;
        size = Vector2.Max(size * new Vector2(local.X, local.Y), Vector2.Zero);
        var anchorPoint = parent.Min + parent.Size * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        var min = anchorPoint + AnchoredPosition * scale - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The pixel rect of any object of a UI tree: a root canvas covers the screen, a rect transform lays
    /// out in its parent's rect, anything else takes its parent's rect. Outside a canvas one unit is one pixel.
    /// </summary>
    internal static Rect ScreenRectOf(SceneObject obj, out float scale)
    {
        if (obj.GetComponent<Canvas>() is { IsRoot: true } canvas)
        {
            var screen = ScreenOf(obj);
            scale = canvas.ScaleFor(screen.Width, screen.Height);
            return FullScreen(obj);
        }
        var parentRect = ParentRectOf(obj, out scale);
        var rect = obj.GetComponent<RectTransform>();
        return rect == null ? parentRect : rect.Layout(parentRect, scale);
    }

    private static Rect ParentRectOf(SceneObject obj, out float scale)
    {
        var parent = obj.Transform.Parent;
        if (parent != null) return ScreenRectOf(parent.SceneObject, out scale);
        scale = 1f;
        return FullScreen(obj);
    }

    private static Rect FullScreen(SceneObject obj)
    {
        var screen = ScreenOf(obj);
        return new Rect(0, 0, screen.Width, screen.Height);
    }

    private static Input.Screen ScreenOf(SceneObject obj) =>
        (obj.Engine ?? throw new InvalidOperationException($"'{obj.Name}' is not in a running scene; its rect has no screen.")).Screen;
}
