/*
 * Checks that partial damage to a preference file costs only the damaged entries, and that the
 * repaired state reaches the disk without a call to Save. A bad entry is skipped with a warning,
 * the untouched file is set aside, and a cleaned one is written in its place, so the next start
 * finds nothing to repair. The tests reopen the store in the same folder to play successive
 * starts. The last ones cover reads that ask for a different kind from the one stored: they return
 * the default and warn once per key.
 */
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Storage;

/// <summary>Preference files a player or a dying disk damaged in part: what can be kept is kept, and kept on disk.</summary>
public sealed class DamagedPreferenceEntryTests
{
    private const string Recoverable = "{\"format\":1,\"values\":{\"Paramiz\":{\"float\":1234}}}";

    [Fact]
    public void A_store_recovered_from_the_backup_is_written_back_at_once_so_the_next_starts_read_it()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.PrefsFile, "garbage");
        File.WriteAllText(folder.BackupFile, Recoverable);

        Assert.Equal(1234f, folder.OpenStore().GetFloat("Paramiz"));

        // Nothing was saved by hand: the recovered values are on disk already.
        var second = folder.OpenStore();
        // The first open already replaced the garbage, so this store reads a good main file.
        Assert.Equal(1234f, second.GetFloat("Paramiz"));
        second.SetInt("ilk", 1);
        Assert.True(second.Save());
        second.SetInt("ilk", 2);
        // After two saves the backup is one the store wrote itself, no longer the text put there
        // at the beginning.
        Assert.True(second.Save());

        Assert.Equal(1234f, folder.OpenStore().GetFloat("Paramiz"));
        File.WriteAllText(folder.PrefsFile, "garbage again");
        // The main file is garbage once more, so 1234 can only come from that newer backup. It
        // survives because each save writes all values, not just the changed one.
        Assert.Equal(1234f, folder.OpenStore().GetFloat("Paramiz"));
        Assert.DoesNotContain(folder.Path, Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>
    /// In UTF-8 the bytes 0xFF and 0xFE never occur, and 0xC3 needs a continuation byte, which 0x28
    /// is not. The bare word lots isn't JSON at all, yet it must cost one entry and not the whole
    /// file. Unlike "NaN", the text "999" is not taken as a float.
    /// </summary>
    public static TheoryData<string, byte[]> BadEntries => new()
    {
        { "invalid UTF-8 in a string", Entry([.. "{\"string\":\""u8, 0xFF, 0xFE, 0xC3, 0x28, .. "\"}"u8]) },
        { "invalid UTF-8 in a name", [.. "{\"format\":1,\"values\":{\"Paramiz\":{\"float\":250},\""u8, 0xC3, 0x28, .. "\":{\"int\":3},\"ilk\":{\"int\":1}}}"u8] },
        { "a float written as text", Entry("{\"float\":\"999\"}"u8) },
        { "a lone escaped surrogate", Entry("{\"string\":\"\\ud800\"}"u8) },
        { "a float that is a word", Entry("{\"float\": \"lots\"}"u8) },
        { "a float that is a bare word", Entry("{\"float\": lots}"u8) },
    };

    /// <summary>A file whose "bad" entry sits between two good ones.</summary>
    private static byte[] Entry(ReadOnlySpan<byte> bad) =>
        [.. "{\"format\":1,\"values\":{\"Paramiz\":{\"float\":250},\"bad\":"u8, .. bad, .. ",\"ilk\":{\"int\":1}}}"u8];

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_skipped_with_one_warning_the_rest_loads_and_the_store_works(string kind, byte[] content)
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.PrefsFile, content);

        var prefs = folder.OpenStore();

        Assert.Equal(250f, prefs.GetFloat("Paramiz"));
        Assert.Equal(1, prefs.GetInt("ilk"));
        // Two of the three names exist, so the bad entry left no key behind, not even one with a
        // default value.
        Assert.Equal(2, CountKeys(prefs, "Paramiz", "ilk", "bad"));
        Assert.True(prefs.IsPersistent, kind);
        // The count is exact: one bad entry must not produce a warning for each step that stumbles
        // over it.
        Assert.Equal(1, folder.LogLines.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("skipped")));
        prefs.SetFloat("Paramiz", 300f);
        Assert.True(prefs.Save(), kind);
        // Reopening shows that the damage doesn't stop later saves from reaching the disk.
        Assert.Equal(300f, folder.OpenStore().GetFloat("Paramiz"));
    }

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_file_with_a_skipped_entry_is_set_aside_once_and_the_cleaned_store_written_back(string kind, byte[] content)
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.PrefsFile, content);

        folder.OpenStore();
        var kept = Assert.Single(folder.KeptAside());
        // The kept file is compared byte by byte, because decoding it as text would hide the
        // invalid UTF-8.
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(kept)), kind);

        // The warning from the first open is cleared away, so the checks below judge only the two
        // later opens.
        folder.LogLines.Clear();
        var again = folder.OpenStore();
        var third = folder.OpenStore();

        // Still one kept file: the later opens read the cleaned version and had nothing to set
        // aside.
        Assert.Single(folder.KeptAside());
        Assert.False(folder.LoggedAbove(LogLevel.Warning), string.Join(" | ", folder.LogLines.Entries));
        Assert.Equal(250f, third.GetFloat("Paramiz"));
        Assert.Equal(1, again.GetInt("ilk"));
        Assert.False(again.HasKey("bad"));
    }

    [Fact]
    public void A_float_read_of_an_int_value_gives_the_default_and_says_so_once_per_key()
    {
        using var folder = new StoreFolder();
        File.WriteAllText(folder.PrefsFile, "{\"format\":1,\"values\":{\"Paramiz\":{\"int\":999},\"name\":{\"string\":\"Ali\"}}}");
        var prefs = folder.OpenStore();

        for (int frame = 0; frame < 100; frame++)
        {
            // The stored int 999 is not converted: the read gives 0, or the caller's own default,
            // as with 7 below.
            Assert.Equal(0f, prefs.GetFloat("Paramiz"));
            Assert.Equal(7f, prefs.GetFloat("Paramiz", 7f));
            Assert.Equal(0, prefs.GetInt("name"));
        }

        // The loop makes 300 mismatched reads but leaves one line per key, even though Paramiz is
        // read with two different defaults.
        Assert.Equal(1, folder.LogLines.Count("'Paramiz'"));
        Assert.True(folder.LogLines.Contains("'Paramiz' holds an int", LogLevel.Warning));
        Assert.Equal(1, folder.LogLines.Count("'name'"));
        // A read of the kind it holds, or of a missing key, says nothing.
        Assert.Equal(999, prefs.GetInt("Paramiz"));
        Assert.Equal(0, prefs.GetInt("missing"));
        // Counted after the two quiet reads above, so the total is still the one warning for each
        // mismatched key.
        Assert.Equal(2, folder.LogLines.Entries.Count(e => e.Level >= LogLevel.Warning));
    }

    private static int CountKeys(OutpostStrike.Platform.Storage.PreferenceStore prefs, params string[] keys) => keys.Count(prefs.HasKey);

    [Fact]
    public void Reading_a_key_of_another_kind_costs_no_allocation_after_the_first_word()
    {
        using var folder = new StoreFolder();
        var prefs = folder.OpenStore();
        prefs.SetInt("Paramiz", 5);
        // This read spends the key's only warning and the allocation that goes with it, so the
        // measured reads below cover just the silent path a game would take every frame.
        prefs.GetFloat("Paramiz");

        SteadyAllocation.AssertNone(1000, () => prefs.GetFloat("Paramiz"));
    }
}
