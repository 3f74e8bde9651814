using System.Numerics;

namespace OutpostStrike.Platform.Navigation;

/// <summary>Vector helpers of the (x, z) plane that the per-frame queries need without allocating.</summary>
internal static class Geometry2D
{
    public static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Positive when <paramref name="p"/> lies left of the line from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Cross(Vector2 a, Vector2 b, Vector2 p) => Cross(b - a, p - a);

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
