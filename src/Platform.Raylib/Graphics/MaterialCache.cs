using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>One raylib material per interned material: the lit shader, the colour and the texture (white when none).</summary>
internal sealed class MaterialCache : IDisposable
{
    private readonly List<Raylib_cs.Material?> materials = new();
    private readonly Shader shader;
    private readonly TextureCache textures;

    public MaterialCache(Shader shader, TextureCache textures)
    {
        this.shader = shader;
        this.textures = textures;
    }

    public unsafe Raylib_cs.Material Get(int id, RenderAssets assets)
    {
        while (materials.Count <= id) materials.Add(null);
        if (materials[id] is { } cached) return cached;
        var source = assets.Materials[id];
        var material = Rl.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = source.Color.ToRaylib();
        if (source.Texture != null) material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(source.Texture);
        materials[id] = material;
        return material;
    }

    public unsafe void Dispose()
    {
        // UnloadMaterial would unload the shared shader too; only the map array is the material's own.
        foreach (var m in materials)
        {
            if (m is { } material) Rl.MemFree(material.Maps);
        }
        materials.Clear();
    }
}
