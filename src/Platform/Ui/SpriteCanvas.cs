using System.Numerics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Draws sprites by code: rectangles (optionally rounded), circles, rings, thick lines and polygons,
/// with smooth edges, blended over what is already there. Coordinates are pixels from the top-left
/// corner, x right and y down, as in the sprite's rows; pixel (i, j) covers [i, i+1] × [j, j+1].
/// </summary>
public sealed class SpriteCanvas
{
    private const int PolygonSamples = 4;

    private readonly Color[] pixels;

    public SpriteCanvas(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    /// <summary>Throws for a size no canvas can have.</summary>
    public static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A sprite canvas needs a positive size, not {width}x{height}.");
    }

    public int Width { get; }
    public int Height { get; }

    public Color GetPixel(int x, int y) => pixels[y * Width + x];

    /// <summary>Sets every pixel to <paramref name="color"/> (no blending).</summary>
    public SpriteCanvas Clear(Color color)
    {
        Array.Fill(pixels, color);
        return this;
    }

    public SpriteCanvas FillRect(float x, float y, float width, float height, Color color, float cornerRadius = 0f)
    {
        var center = new Vector2(x + width * 0.5f, y + height * 0.5f);
        var half = new Vector2(width * 0.5f, height * 0.5f);
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        Shade(x, y, x + width, y + height, color, p => BoxDistance(p, center, half, radius));
        return this;
    }

    /// <summary>A frame of <paramref name="thickness"/> pixels just inside the rectangle's edge.</summary>
    public SpriteCanvas StrokeRect(float x, float y, float width, float height, float thickness, Color color, float cornerRadius = 0f)
    {
        var center = new Vector2(x + width * 0.5f, y + height * 0.5f);
        var half = new Vector2(width * 0.5f, height * 0.5f);
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        Shade(x, y, x + width, y + height, color, p =>
        {
            var d = BoxDistance(p, center, half, radius);
            return MathF.Max(d, -d - thickness);
        });
        return this;
    }

    public SpriteCanvas FillCircle(float centerX, float centerY, float radius, Color color)
    {
        var center = new Vector2(centerX, centerY);
        Shade(centerX - radius, centerY - radius, centerX + radius, centerY + radius, color, p => Vector2.Distance(p, center) - radius);
        return this;
    }

    /// <summary>A ring of <paramref name="thickness"/> pixels centred on the circle of <paramref name="radius"/>.</summary>
    public SpriteCanvas StrokeCircle(float centerX, float centerY, float radius, float thickness, Color color)
    {
        var center = new Vector2(centerX, centerY);
        var reach = radius + thickness * 0.5f;
        Shade(centerX - reach, centerY - reach, centerX + reach, centerY + reach, color,
            p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness * 0.5f);
        return this;
    }

    /// <summary>A line of <paramref name="thickness"/> pixels with round ends.</summary>
    public SpriteCanvas DrawLine(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var half = thickness * 0.5f;
        Shade(MathF.Min(x0, x1) - half, MathF.Min(y0, y1) - half, MathF.Max(x0, x1) + half, MathF.Max(y0, y1) + half, color,
            p => SegmentDistance(p, a, b) - half);
        return this;
    }

    /// <summary>A filled polygon (even-odd rule), its edges smoothed by sampling each pixel 4×4 times.</summary>
    public SpriteCanvas FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return this;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        // The edges cross a row of samples at the same places for every pixel along it: those are found once a
        // row, and a sample is inside when an odd number of them lie to its right (the even-odd rule).
        int stride = points.Length;
        var crossings = new float[PolygonSamples * stride];
        Span<int> counts = stackalloc int[PolygonSamples];
        for (int y = y0; y <= y1; y++)
        {
            for (int sy = 0; sy < PolygonSamples; sy++)
                counts[sy] = Crossings(points, y + (sy + 0.5f) / PolygonSamples, crossings.AsSpan(sy * stride, stride));
            for (int x = x0; x <= x1; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < PolygonSamples; sy++)
                {
                    int first = sy * stride, end = first + counts[sy];
                    for (int sx = 0; sx < PolygonSamples; sx++)
                    {
                        float sampleX = x + (sx + 0.5f) / PolygonSamples;
                        bool odd = false;
                        for (int k = first; k < end; k++) odd ^= sampleX < crossings[k];
                        if (odd) inside++;
                    }
                }
                if (inside > 0) Blend(x, y, color, inside / (float)(PolygonSamples * PolygonSamples));
            }
        }
        return this;
    }

    public Sprite ToSprite(string name, SpriteBorder border = default) => new(name, Width, Height, ToBytes(), border);

    /// <summary>The pixels as a sprite holds them: RGBA8, rows from the top down.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        return bytes;
    }

    /// <summary>Blends <paramref name="color"/> over the pixels of a box by the coverage a signed distance (pixels, negative inside) gives.</summary>
    private void Shade(float left, float top, float right, float bottom, Color color, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left) - 1), y0 = Math.Max(0, (int)MathF.Floor(top) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right) + 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f) Blend(x, y, color, coverage);
            }
        }
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        float sa = color.A * coverage;
        if (sa <= 0f) return;
        ref var dst = ref pixels[y * Width + x];
        float keep = dst.A * (1f - sa);
        float oa = sa + keep;
        dst = new Color((color.R * sa + dst.R * keep) / oa, (color.G * sa + dst.G * keep) / oa, (color.B * sa + dst.B * keep) / oa, oa);
    }

    private static float BoxDistance(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // Where the edges that span height y cross it, edge by edge.
    private static int Crossings(ReadOnlySpan<Vector2> polygon, float y, Span<float> into)
    {
        int count = 0;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > y) != (b.Y > y)) into[count++] = (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X;
        }
        return count;
    }

    // Clamped as Math.Clamp does, written out: this runs for every channel of every sprite at load.
    private static byte ToByte(float v) => (byte)MathF.Round((v < 0f ? 0f : v > 1f ? 1f : v) * 255f);
}
