namespace OutpostStrike.Platform.Raylib.Text;

/// <summary>
/// The characters the UI font is loaded with: printable ASCII, the Turkish letters of the game's texts
/// and the typographic marks scene texts use.
/// </summary>
public static class FontGlyphs
{
    public const string TurkishLetters = "çğıİöşüÇĞÖŞÜ";
    public const string Typography = "·•–—…‘’“”°×";

    /// <summary>Every code point the font atlas holds, in order.</summary>
    public static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var c in TurkishLetters + Typography) codepoints.Add(c);
        return codepoints.ToArray();
    }
}
