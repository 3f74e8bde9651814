/*
 * Bundles a frame's lighting, fog and sky into one immutable value, with a default that
 * RenderFrame starts from.
 */
using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>The lighting, fog and sky of one frame, as the renderer's shaders take them.</summary>
public readonly record struct EnvironmentSettings(
    Vector3 SunDirection,
    Color SunColor,
    Color Ambient,
    bool FogEnabled,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Color SkyTop,
    Color SkyHorizon,
    Color Ground)
{
    /// <summary>
    /// The sun vector is about 1.15 long as written, hence the normalising. Fog and horizon share a
    /// colour; change both together to keep them matched.
    /// </summary>
    public static readonly EnvironmentSettings Default = new(
        Vector3.Normalize(new Vector3(-0.35f, -1f, -0.45f)),
        new Color(1f, 0.96f, 0.88f),
        new Color(0.36f, 0.38f, 0.42f),
        true,
        new Color(0.66f, 0.74f, 0.82f),
        40f,
        220f,
        new Color(0.23f, 0.42f, 0.72f),
        new Color(0.66f, 0.74f, 0.82f),
        new Color(0.34f, 0.32f, 0.28f));
}
