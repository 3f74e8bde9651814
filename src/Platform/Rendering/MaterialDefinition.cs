using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>A material as asset files write it (kind "material").</summary>
public sealed class MaterialDefinition
{
    public Color Color = Color.White;
    public TextureDefinition? Texture;
    public Vector2 Tiling = Vector2.One;

    public Material ToMaterial() => new(Color, Texture?.ToTexture()) { Tiling = Tiling };
}
