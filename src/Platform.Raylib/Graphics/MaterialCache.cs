using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>
/// One raylib material per material (by value): the lit shader, the colour and the texture (white when none),
/// made when a loading scene prepares it or the first time a batch needs it; batches find theirs by interned id.
/// </summary>
internal sealed class MaterialCache : IDisposable
{
    private readonly List<Raylib_cs.Material?> byId = new();
    private readonly Dictionary<Rendering.Material, Raylib_cs.Material> byValue = new();
    private readonly Shader shader;
    private readonly TextureCache textures;

    public MaterialCache(Shader shader, TextureCache textures)
    {
        this.shader = shader;
        this.textures = textures;
    }

    public Raylib_cs.Material Get(int id, RenderAssets assets)
    {
        while (byId.Count <= id) byId.Add(null);
        if (byId[id] is { } cached) return cached;
        var material = Of(assets.Materials[id]);
        byId[id] = material;
        return material;
    }

    public unsafe Raylib_cs.Material Of(Rendering.Material source)
    {
        if (byValue.TryGetValue(source, out var material)) return material;
        material = Rl.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = source.Color.ToRaylib();
        if (source.Texture != null) material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(source.Texture);
        byValue.Add(source, material);
        return material;
    }

    public unsafe void Dispose()
    {
        // UnloadMaterial would unload the shared shader too; only the map array is the material's own.
        foreach (var material in byValue.Values) Rl.MemFree(material.Maps);
        byValue.Clear();
        byId.Clear();
    }
}
