/*
 * Checks a chain of character sets: the game's texts must lie within the font atlas, and the atlas
 * within the glyphs of the installed font. FontFile locates the font for the tests that read its
 * character map, and fails them with a reason when there is none. The text scan needs only the
 * atlas's code points and the repository's sources, which RepositoryRoot finds.
 */
using System.Text.RegularExpressions;
using OutpostStrike.Platform.Raylib.Text;

namespace OutpostStrike.App.Tests;

/// <summary>The UI font has every letter the game writes: checked in the font file's own character map, no window needed.</summary>
public sealed partial class FontCoverageTests
{
    private static string FontFile()
    {
        var path = FontLocator.Find(FontLocator.Family, out var problem);
        Assert.True(path != null, $"fontconfig finds no '{FontLocator.Family}' ({problem}); Debian: apt-get install fontconfig fonts-dejavu-core");
        return path!;
    }

    [Fact]
    public void The_system_font_has_a_glyph_for_every_character_the_atlas_is_loaded_with()
    {
        var path = FontFile();
        Assert.Equal("", UiFont.MissingGlyphs(path, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// Absent characters are listed beside present ones so that a map claiming every character
    /// would fail too.
    /// </summary>
    [Theory]
    [InlineData('A', true)]
    [InlineData('ğ', true)]
    [InlineData('İ', true)]
    [InlineData('ı', true)]
    [InlineData('中', false)] // no CJK in DejaVu Sans
    [InlineData('\uE000', false)] // a private-use code point
    public void The_character_map_tells_which_characters_have_glyphs(char c, bool present) =>
        Assert.Equal(present, TrueTypeCmap.Read(File.ReadAllBytes(FontFile())).Contains(c));

    [Fact]
    public void A_file_that_is_no_font_is_refused()
    {
        // Assert.Throws accepts this exact exception type only, so an index error from reading
        // past the data would fail the test.
        Assert.Throws<InvalidDataException>(() => TrueTypeCmap.Read(new byte[64]));
        Assert.Throws<InvalidDataException>(() => TrueTypeCmap.Read("not a font at all"u8.ToArray()));
    }

    [Fact]
    public void Every_character_of_the_games_texts_is_in_the_font_atlas()
    {
        var root = RepositoryRoot();
        var atlas = new HashSet<int>(FontGlyphs.Codepoints());
        // From C# only string literals are taken, as spelled in the source, so an escape such as
        // \n is scanned as a backslash and a letter. YAML lines are taken whole, keys included,
        // minus comments. Files are read lazily, inside the loop below.
        var sources = Directory.EnumerateFiles(Path.Combine(root, "src", "Game"), "*.cs", SearchOption.AllDirectories)
            .Select(f => (File: f, Texts: StringLiteral().Matches(File.ReadAllText(f)).Select(m => m.Value)))
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "content"), "*.yaml", SearchOption.AllDirectories)
                .Select(f => (File: f, Texts: File.ReadLines(f).Select(YamlWithoutComment))));
        var missing = new List<string>();
        int scanned = 0;
        foreach (var (file, texts) in sources)
        {
            foreach (var text in texts)
            {
                // Runes keep a surrogate pair together as one code point, matching the atlas's
                // integers.
                foreach (var rune in text.EnumerateRunes())
                {
                    scanned++;
                    // Values below 32 are control characters, such as a tab, and need no glyph.
                    if (rune.Value >= 32 && !atlas.Contains(rune.Value)) missing.Add($"'{rune}' (U+{rune.Value:X4}) in {Path.GetRelativePath(root, file)}");
                }
            }
        }
        // Without this, a scan that matched no files would pass.
        Assert.True(scanned > 0, "no game text was found to check");
        Assert.True(missing.Count == 0, "characters without a glyph in the UI font atlas:\n" + string.Join("\n", missing.Distinct()));
    }

    // Regular and verbatim C# string literals (the game's texts are plain literals).
    [GeneratedRegex("""@?"(?:[^"\\\n]|\\.|"")*" """, RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex StringLiteral();

    /// <summary>
    /// Cuts at the first " #" when an even number of double quotes precedes it, so "name: Shop #
    /// panel" becomes "name: Shop". An odd count means the mark is inside a quoted text, and the
    /// whole line is kept.
    /// </summary>
    private static string YamlWithoutComment(string line)
    {
        var trimmed = line.TrimStart();
        if (trimmed.StartsWith('#')) return "";
        int hash = line.IndexOf(" #", StringComparison.Ordinal);
        return hash >= 0 && line.AsSpan(0, hash).Count('"') % 2 == 0 ? line[..hash] : line;
    }

    internal static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until a folder holds the solution file; Parent is
        // null above the drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "OutpostStrike.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("The tests run outside the repository: OutpostStrike.sln not found above " + AppContext.BaseDirectory);
    }
}
