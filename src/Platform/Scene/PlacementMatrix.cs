using System.Numerics;

namespace OutpostStrike.Platform.Scene;

/// <summary>The matrix of a scale, then a rotation, then a translation (row vectors, as System.Numerics multiplies).</summary>
internal static class PlacementMatrix
{
    /// <summary>
    /// The same matrix as <c>CreateScale(scale) * CreateFromQuaternion(rotation) * CreateTranslation(translation)</c>
    /// without its two full products: the scale only lengthens the rotation's rows and the translation is the last
    /// row. It works on whole rows: field by field it is slower than the products it replaces.
    /// </summary>
    public static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.X *= scale.X;
        m.Y *= scale.Y;
        m.Z *= scale.Z;
        m.W = new Vector4(translation, 1f);
        return m;
    }
}
