using System.Numerics;

namespace OutpostStrike.Platform.Physics;

/// <summary>Checks on vectors that come from game code before they reach the Jitter world.</summary>
internal static class FiniteVector
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The unit vector along <paramref name="v"/>, also for finite vectors whose squared length overflows.</summary>
    public static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        var largest = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        if (largest < 1e-20f)
        {
            unit = Vector3.Zero;
            return false;
        }
        unit = Vector3.Normalize(v / largest);
        return true;
    }
}
