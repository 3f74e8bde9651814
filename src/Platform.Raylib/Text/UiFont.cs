using System.Text;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Ui;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Text;

/// <summary>
/// The UI font: the system's DejaVu Sans (through fontconfig) loaded with <see cref="FontGlyphs"/>, or
/// raylib's built-in font with a warning when none can be loaded. Measures text exactly as raylib
/// draws it, from the atlas's glyph advances, without allocating.
/// </summary>
public sealed class UiFont : ITextMeasurer, IDisposable
{
    private const int AtlasSize = 64;

    private readonly Dictionary<int, int> glyphOfCodepoint = new();
    private readonly float[] advances;
    private readonly int fallbackGlyph;
    private readonly bool owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        advances = new float[font.GlyphCount];
        unsafe
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var glyph = font.Glyphs[i];
                glyphOfCodepoint.TryAdd(glyph.Value, i);
                advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            }
        }
        fallbackGlyph = glyphOfCodepoint.GetValueOrDefault('?', 0);
        // raylib's own font is drawn with a gap of a tenth of the size between letters; a TTF needs none.
        SpacingPerPixel = owned ? 0f : 0.1f;
    }

    public Font Font { get; }
    public float SpacingPerPixel { get; }

    /// <summary>
    /// The system font's file, the game's letters it has no glyph for, and its glyphs drawn into an atlas ready to
    /// upload; or why there is no file to load.
    /// </summary>
    public readonly record struct FontFile(string? Path, string Missing, string? Problem, RasterizedFont? Glyphs = null);

    /// <summary>
    /// Finds the system font's file through fontconfig, reads which letters it lacks and draws its glyphs into an
    /// atlas with its mipmaps; needs no window, so it may run while one opens.
    /// </summary>
    public static FontFile Locate()
    {
        var path = FontLocator.Find(FontLocator.Family, out var problem);
        if (path == null) return new FontFile(null, "", problem);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontFile(path, "", $"'{path}' is not a readable font: {e.Message}");
        }
        var missing = MissingGlyphs(data, path, out problem);
        if (problem != null) return new FontFile(path, missing, problem);
        var glyphs = RasterizedFont.Draw(data, AtlasSize);
        return new FontFile(path, missing, glyphs == null ? $"raylib could not load '{path}'" : null, glyphs);
    }

    /// <summary>
    /// Uploads the atlas that <see cref="Locate"/> drew, or falls back to raylib's font (logging why). Needs an open
    /// window; the font then owns the glyphs.
    /// </summary>
    public static UiFont Load(FontFile file, Log log)
    {
        var (path, missing, problem, glyphs) = file;
        if (path != null && missing.Length > 0) log.Warn($"Font '{path}' has no glyph for: {missing}; those letters will show blank.");
        if (glyphs != null)
        {
            var font = glyphs.Upload();
            if (font.Texture.Id != 0)
            {
                Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                log.Info($"UI font: {path} ({font.GlyphCount} glyphs).");
                return new UiFont(font, owned: true);
            }
            glyphs.Free();
            problem = $"the atlas of '{path}' could not be uploaded";
        }
        log.Warn($"No UI font ({problem}); using raylib's built-in font, which lacks some Turkish letters.");
        return new UiFont(Rl.GetFontDefault(), owned: false);
    }

    /// <summary>The characters of <see cref="FontGlyphs"/> the font file has no glyph for ("" when it has all).</summary>
    public static string MissingGlyphs(string path, out string? problem)
    {
        try
        {
            return MissingGlyphs(File.ReadAllBytes(path), path, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"'{path}' is not a readable font: {e.Message}";
            return "";
        }
    }

    private static string MissingGlyphs(byte[] data, string path, out string? problem)
    {
        problem = null;
        TrueTypeCmap cmap;
        try
        {
            cmap = TrueTypeCmap.Read(data);
        }
        catch (InvalidDataException e)
        {
            problem = $"'{path}' is not a readable font: {e.Message}";
            return "";
        }
        var missing = new StringBuilder();
        foreach (var c in FontGlyphs.Codepoints())
        {
            if (!cmap.Contains(c)) missing.Append(char.ConvertFromUtf32(c));
        }
        return missing.ToString();
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontPixels)
    {
        float scale = fontPixels / Font.BaseSize;
        float width = 0f;
        int count = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out int used);
            text = text[used..];
            width += advances[glyphOfCodepoint.GetValueOrDefault(rune.Value, fallbackGlyph)];
            count++;
        }
        return count == 0 ? 0f : width * scale + (count - 1) * Spacing(fontPixels);
    }

    public float LineHeight(float fontPixels) => fontPixels * 1.2f;

    public float Spacing(float fontPixels) => fontPixels * SpacingPerPixel;

    public void Dispose()
    {
        if (owned) Rl.UnloadFont(Font);
    }
}
