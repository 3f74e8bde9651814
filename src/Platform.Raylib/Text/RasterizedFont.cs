using OutpostStrike.Platform.Raylib.Graphics;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Text;

/// <summary>
/// A font's glyphs drawn into one atlas with its mipmap chain, as raylib's own TTF loading packs them, made on the
/// CPU without a window (so on a worker while the window opens); only the upload needs the window's thread.
/// Until <see cref="Upload"/> hands them to a font, <see cref="Free"/> gives the glyphs back.
/// </summary>
public sealed unsafe class RasterizedFont
{
    // raylib's padding around each glyph of a TTF atlas.
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly int count;
    private readonly int size;
    private readonly byte[] chain;
    private readonly int width;
    private readonly int height;
    private readonly int levels;

    private RasterizedFont(GlyphInfo* glyphs, Rectangle* recs, int count, int size, byte[] chain, int width, int height, int levels)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.size = size;
        this.chain = chain;
        this.width = width;
        this.height = height;
        this.levels = levels;
    }

    /// <summary>Draws the game's letters of the TrueType file at <paramref name="size"/> pixels; null when raylib cannot read it.</summary>
    public static RasterizedFont? Draw(byte[] file, int size)
    {
        var codepoints = FontGlyphs.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        try
        {
            if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Rl.UnloadFontData(glyphs, codepoints.Length);
                Rl.MemFree(recs);
                return null;
            }
            int bytes = Rl.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
            var chain = MipmappedTexture.Chain(new ReadOnlySpan<byte>(atlas.Data, bytes), atlas.Width, atlas.Height, 2, out int levels);
            return new RasterizedFont(glyphs, recs, codepoints.Length, size, chain, atlas.Width, atlas.Height, levels);
        }
        finally
        {
            Rl.UnloadImage(atlas);
        }
    }

    /// <summary>Uploads the atlas (on the window's thread) and hands the glyphs to the font it returns, which frees them on unload.</summary>
    public Font Upload()
    {
        if (glyphs == null) throw new InvalidOperationException("The glyphs were handed over or freed already.");
        var texture = MipmappedTexture.Load(chain, width, height, PixelFormat.UncompressedGrayAlpha, levels);
        var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (texture.Id != 0) glyphs = null;
        return font;
    }

    /// <summary>Gives the glyphs back when no font took them.</summary>
    public void Free()
    {
        if (glyphs == null) return;
        Rl.UnloadFontData(glyphs, count);
        Rl.MemFree(recs);
        glyphs = null;
    }
}
