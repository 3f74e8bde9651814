using System.Numerics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Draws a model's outline as seen from its right side (+X), its forward (−Z) to the right and up at
/// the top, scaled to fit a box and centred in it: each part is convex, so its outline is the convex
/// hull of points on its surface.
/// </summary>
internal static class ModelSilhouette
{
    private const int RoundSamples = 24;

    public static void Draw(SpriteCanvas canvas, Model model, float x, float y, float width, float height, Color color)
    {
        var outlines = new List<Vector2[]>(model.Parts.Count);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var points = new List<Vector2>();
        foreach (var part in model.Parts)
        {
            points.Clear();
            Sample(part, points);
            var hull = ConvexHull(points);
            foreach (var p in hull)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            outlines.Add(hull);
        }
        var extent = max - min;
        float scale = MathF.Min(width / MathF.Max(extent.X, 1e-6f), height / MathF.Max(extent.Y, 1e-6f));
        var origin = new Vector2(x, y) + (new Vector2(width, height) - extent * scale) * 0.5f;
        foreach (var hull in outlines)
        {
            for (int i = 0; i < hull.Length; i++) hull[i] = origin + (hull[i] - min) * scale;
            canvas.FillPolygon(hull, color);
        }
    }

    /// <summary>Points on the part's surface, placed in the model and seen from the side: (−z, −y).</summary>
    private static void Sample(ModelPart part, List<Vector2> into)
    {
        var matrix = part.LocalMatrix;
        var size = part.Mesh.Size;
        void Add(Vector3 local)
        {
            var p = Vector3.Transform(local, matrix);
            into.Add(new Vector2(-p.Z, -p.Y));
        }
        switch (part.Mesh.Shape)
        {
            case PrimitiveShape.Box:
            case PrimitiveShape.Plane:
                for (int i = 0; i < 8; i++)
                    Add(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * size);
                break;
            case PrimitiveShape.Cylinder:
                for (int i = 0; i < RoundSamples; i++)
                {
                    var (s, c) = MathF.SinCos(MathF.Tau * i / RoundSamples);
                    Add(new Vector3(c * size.X, size.Y * 0.5f, s * size.X));
                    Add(new Vector3(c * size.X, -size.Y * 0.5f, s * size.X));
                }
                break;
            default:
                // A sphere (its size is its radius on every axis), or the two end spheres of a capsule, whose hull is the capsule.
                float reach = MathF.Max(0f, size.Y * 0.5f - size.X);
                SampleSphere(size.X, new Vector3(0f, reach, 0f), Add);
                if (reach > 0f) SampleSphere(size.X, new Vector3(0f, -reach, 0f), Add);
                break;
        }
    }

    private static void SampleSphere(float radius, Vector3 center, Action<Vector3> add)
    {
        for (int i = 0; i < RoundSamples; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / RoundSamples);
            add(center + new Vector3(c, s, 0f) * radius);
            add(center + new Vector3(0f, c, s) * radius);
            add(center + new Vector3(c, 0f, s) * radius);
        }
    }

    /// <summary>Andrew's monotone chain; the hull runs counter-clockwise without repeating its first point.</summary>
    private static Vector2[] ConvexHull(List<Vector2> points)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new Vector2[points.Count * 2];
        int k = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int start = k;
            for (int n = 0; n < points.Count; n++)
            {
                var p = points[pass == 0 ? n : points.Count - 1 - n];
                while (k >= start + 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0f) k--;
                hull[k++] = p;
            }
            k--;
        }
        return hull[..Math.Max(k, 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
