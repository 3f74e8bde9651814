using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// Surface of a mesh under the lit shader: a colour, optionally tinting a procedural texture repeated
/// <see cref="Tiling"/> times across the mesh's texture coordinates. Materials compare by value, so
/// equal materials made in different places still batch together.
/// </summary>
public sealed record Material(Color Color, ProceduralTexture? Texture = null)
{
    public static readonly Material Default = new(Color.White);

    public Vector2 Tiling { get; init; } = Vector2.One;
}
