using System.Numerics;

namespace OutpostStrike.Platform.Ui;

/// <summary>An axis-aligned rectangle in screen pixels: (X, Y) is the bottom-left corner, y grows upward.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The part both rects cover; empty (no width or height) where they do not meet.</summary>
    public Rect Intersect(in Rect other)
    {
        float x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        float xMax = Math.Min(XMax, other.XMax), yMax = Math.Min(YMax, other.YMax);
        return new Rect(x, y, Math.Max(0f, xMax - x), Math.Max(0f, yMax - y));
    }

    public bool IsEmpty => !(Width > 0f && Height > 0f);

    /// <summary>Inclusive at the bottom-left edges, exclusive at the top-right ones, so neighbours never share a pixel.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
