/*
 * Turns the core's float colours into raylib's byte colours by rounding and clamping, or into a
 * vector without alpha.
 */
using System.Numerics;

namespace OutpostStrike.Platform.Raylib;

internal static class ColorConversion
{
    public static RlColor ToRaylib(this Rendering.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 ToVector3(this Rendering.Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
