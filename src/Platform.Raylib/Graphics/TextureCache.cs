using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>GPU textures made from RGBA pixels: procedural material textures by value, UI sprites by identity.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<ProceduralTexture, Texture2D> procedural = new();
    private readonly Dictionary<object, Texture2D> byOwner = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(ProceduralTexture recipe)
    {
        if (procedural.TryGetValue(recipe, out var texture)) return texture;
        texture = Upload(recipe.GeneratePixels(), recipe.Size, recipe.Size, repeat: true);
        procedural.Add(recipe, texture);
        return texture;
    }

    /// <summary>The texture of an image asset (a sprite), uploaded on its first use and kept for the run.</summary>
    public Texture2D Get(object owner, ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (byOwner.TryGetValue(owner, out var texture)) return texture;
        texture = Upload(rgba, width, height, repeat: false);
        byOwner.Add(owner, texture);
        return texture;
    }

    // A repeated (material) texture is drawn at every distance: it gets its mipmaps, filtered trilinearly.
    private static unsafe Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height, bool repeat)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"A {width}x{height} image needs {width * height * 4} bytes of RGBA, not {rgba.Length}.");
        if (repeat)
        {
            var tiled = MipmappedTexture.Load(rgba, width, height, PixelFormat.UncompressedR8G8B8A8);
            Rl.SetTextureFilter(tiled, TextureFilter.Trilinear);
            Rl.SetTextureWrap(tiled, TextureWrap.Repeat);
            return tiled;
        }
        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in procedural.Values) Rl.UnloadTexture(t);
        foreach (var t in byOwner.Values) Rl.UnloadTexture(t);
        procedural.Clear();
        byOwner.Clear();
    }
}
