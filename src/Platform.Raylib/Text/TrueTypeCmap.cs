/*
 * Answers whether a font has a glyph for a code point by reading the big-endian file bytes in
 * place. Read walks the table directory to 'cmap', and FromCmap picks one Unicode subtable there.
 * Contains and GlyphIndex then search that subtable on each call, through Format12 or Format4, so
 * the byte array must stay unchanged while the object is in use.
 */
using System.Buffers.Binary;

namespace OutpostStrike.Platform.Raylib.Text;

/// <summary>
/// Which characters a TrueType/OpenType font has glyphs for, read from its 'cmap' table (formats 4
/// and 12, the Unicode subtables). raylib draws a blank for a missing glyph without a word, so the
/// font loader checks the game's characters here first.
/// </summary>
public sealed class TrueTypeCmap
{
    private readonly byte[] data;
    /// <summary>
    /// Counted from the start of the file, not of the 'cmap' table.
    /// </summary>
    private readonly int subtable;
    private readonly int format;

    private TrueTypeCmap(byte[] data, int subtable, int format)
    {
        this.data = data;
        this.subtable = subtable;
        this.format = format;
    }

    /// <summary>Reads the font's character map; throws <see cref="InvalidDataException"/> when it is not a font with a Unicode map.</summary>
    public static TrueTypeCmap Read(byte[] font)
    {
        int offset = 0;
        if (font.Length >= 12 && Tag(font, 0) == "ttcf") offset = (int)U32(font, 12); // a collection: its first font
        int tables = U16(font, offset + 4);
        for (int i = 0; i < tables; i++)
        {
            int record = offset + 12 + i * 16;
            if (Tag(font, record) != "cmap") continue;
            // Table offsets count from the start of the file even inside a collection, so `offset`
            // is not added.
            return FromCmap(font, (int)U32(font, record + 8));
        }
        throw new InvalidDataException("The font has no 'cmap' table.");
    }

    private static TrueTypeCmap FromCmap(byte[] font, int cmap)
    {
        int count = U16(font, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int table = cmap + (int)U32(font, record + 4);
            int fmt = U16(font, table);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || fmt is not (4 or 12)) continue;
            // Format 12 beats 4 because it also reaches code points above 0xFFFF; between equals
            // the first stays.
            if (fmt > bestFormat) (best, bestFormat) = (table, fmt);
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map of format 4 or 12.");
        return new TrueTypeCmap(font, best, bestFormat);
    }

    public bool Contains(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>
    /// Glyph 0 is the font's "missing" glyph, so 0 means not found.
    /// </summary>
    public int GlyphIndex(int codepoint) => format == 12 ? Format12(codepoint) : Format4(codepoint);

    private int Format12(int codepoint)
    {
        uint groups = U32(data, subtable + 12);
        for (uint g = 0; g < groups; g++)
        {
            int group = subtable + 16 + (int)g * 12;
            uint start = U32(data, group), end = U32(data, group + 4);
            // Glyphs run in step with code points: in a group from 65 with first glyph 36, code
            // point 67 gives 38.
            if ((uint)codepoint >= start && (uint)codepoint <= end) return (int)(U32(data, group + 8) + ((uint)codepoint - start));
        }
        return 0;
    }

    private int Format4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segments = U16(data, subtable + 6) / 2;
        // Four parallel arrays, with two padding bytes after the first: 3 segments put them at
        // +14, +22, +28 and +34.
        int ends = subtable + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2);
            if (codepoint > end) continue;
            int start = U16(data, starts + s * 2);
            // Segments are sorted by end, so a start above the code point means it lies in a gap.
            if (codepoint < start) return 0;
            int delta = (short)U16(data, deltas + s * 2);
            int rangeAt = rangeOffsets + s * 2;
            int rangeOffset = U16(data, rangeAt);
            // The sum wraps at 16 bits: 65 with delta -29 gives 36.
            if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
            // The range offset counts bytes from its own position in the file.
            int glyph = U16(data, rangeAt + rangeOffset + (codepoint - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static string Tag(byte[] b, int at) => (uint)at + 4 <= (uint)b.Length ? System.Text.Encoding.ASCII.GetString(b, at, 4) : throw Truncated();

    private static int U16(byte[] b, int at) => (uint)at + 2 <= (uint)b.Length ? BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at)) : throw Truncated();

    private static uint U32(byte[] b, int at) => (uint)at + 4 <= (uint)b.Length ? BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at)) : throw Truncated();

    private static InvalidDataException Truncated() => new("The font file is cut short.");
}
