using System.Numerics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// One shape of a <see cref="SpriteRecipe"/>, in sprite pixels from the top-left corner (x right, y down).
/// Which fields count depends on <see cref="Kind"/>: a rect, a frame and a silhouette fill the box at
/// (X, Y) of Width × Height; a circle, a ring and a star stand at (X, Y) with their Radius; a line runs
/// from (X, Y) to (X2, Y2); a polygon takes its Points.
/// </summary>
public sealed class SpriteShape
{
    public SpriteShapeKind Kind;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    /// <summary>Radius of a circle, a ring or a star's points.</summary>
    public float Radius;
    /// <summary>Rounding of a rect's or a frame's corners.</summary>
    public float Corner;
    /// <summary>Width of a frame's band, a ring or a line.</summary>
    public float Thickness = 1f;
    public float X2;
    public float Y2;
    public List<Vector2> Points = new();
    public Color Color = Color.White;
    /// <summary>The model a silhouette shows from its right side, muzzle (−Z) to the right.</summary>
    public Model? Model;

    // A five-pointed star's inner corners lie at this share of its radius.
    private const float StarInnerRadius = 0.45f;

    /// <summary>Throws for a shape that cannot be drawn.</summary>
    internal void Check()
    {
        if (Kind == SpriteShapeKind.Silhouette && Model == null) throw new ArgumentException("a silhouette names no model");
    }

    internal void Draw(SpriteCanvas canvas)
    {
        switch (Kind)
        {
            case SpriteShapeKind.Rect: canvas.FillRect(X, Y, Width, Height, Color, Corner); break;
            case SpriteShapeKind.Frame: canvas.StrokeRect(X, Y, Width, Height, Thickness, Color, Corner); break;
            case SpriteShapeKind.Circle: canvas.FillCircle(X, Y, Radius, Color); break;
            case SpriteShapeKind.Ring: canvas.StrokeCircle(X, Y, Radius, Thickness, Color); break;
            case SpriteShapeKind.Line: canvas.DrawLine(X, Y, X2, Y2, Thickness, Color); break;
            case SpriteShapeKind.Polygon: canvas.FillPolygon(Points.ToArray(), Color); break;
            case SpriteShapeKind.Star: canvas.FillPolygon(StarPoints(), Color); break;
            default:
                Check();
                ModelSilhouette.Draw(canvas, Model!, X, Y, Width, Height, Color);
                break;
        }
    }

    private Vector2[] StarPoints()
    {
        var points = new Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI * i / 5f;
            var r = i % 2 == 0 ? Radius : Radius * StarInnerRadius;
            points[i] = new Vector2(X + r * MathF.Sin(angle), Y - r * MathF.Cos(angle));
        }
        return points;
    }
}
