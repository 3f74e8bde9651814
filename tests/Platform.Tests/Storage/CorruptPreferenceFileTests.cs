/*
 * Checks what the preference store does when its file as a whole can't be used. Opening sets the
 * damaged file aside unchanged, takes the values from the backup if that is readable, and
 * otherwise starts empty. Each Save then turns the previous file into the backup. StoreFolder
 * supplies a scratch folder with the file paths, the log lines and the list of files set aside,
 * and reopening the store in it plays the part of the next start. One test covers files that are
 * sound JSON but hold bad entries, another a file that can't even be moved.
 */
using System.Text;
using OutpostStrike.Platform.Diagnostics;

namespace OutpostStrike.Platform.Tests.Storage;

public sealed class CorruptPreferenceFileTests
{
    private const string Good = "{\"format\": 1, \"values\": {\"Paramiz\": {\"float\": 250}, \"ilk\": {\"int\": 1}}}";

    /// <summary>
    /// These fail at different depths: some aren't JSON, some are JSON of the wrong shape, and the
    /// last is a complete good object followed by one extra brace, which must still count as
    /// corrupt.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "all zero bytes", new byte[4096] },
        { "half-written", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]) },
        { "not JSON", Encoding.UTF8.GetBytes("Paramiz=250\nilk=1\n") },
        { "binary garbage", Garbage() },
        { "a JSON array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "values of the wrong type", Encoding.UTF8.GetBytes("{\"format\": 1, \"values\": [\"Paramiz\", 250]}") },
        { "no format", Encoding.UTF8.GetBytes("{\"values\": {}}") },
        { "text after the object", Encoding.UTF8.GetBytes(Good + "}") },
    };

    private static byte[] Garbage()
    {
        var bytes = new byte[777];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_from_the_last_good_copy(string kind, byte[] content)
    {
        using var folder = new StoreFolder();
        // The values 250 and 1 exist only in the backup as far as a reader can tell, so finding
        // them after the open shows where they came from.
        File.WriteAllText(folder.BackupFile, Good);
        File.WriteAllBytes(folder.PrefsFile, content);

        var prefs = folder.OpenStore();

        Assert.Equal(250f, prefs.GetFloat("Paramiz"));
        Assert.Equal(1, prefs.GetInt("ilk"));
        AssertKeptAsideUntouched(folder, content, kind);
        Assert.True(folder.LogLines.Contains("corrupt", LogLevel.Error), kind);

        // The recovered values were written back; the next write keeps them as the backup and leaves the kept file alone.
        prefs.SetFloat("Paramiz", 251f);
        // This save moves the recovered file, with 250, into the backup's place and writes 251 as
        // the current one.
        Assert.True(prefs.Save());
        Assert.Equal(251f, folder.OpenStore().GetFloat("Paramiz"));
        using (var backup = new StoreFolder())
        {
            // The backup is copied into a second folder under the main file's name, so the store
            // reads it directly and the first folder isn't disturbed.
            File.Copy(folder.BackupFile, backup.PrefsFile);
            Assert.Equal(250f, backup.OpenStore().GetFloat("Paramiz"));
        }
        // Checked again after the save, since a later write must neither change the kept file nor
        // add another.
        AssertKeptAsideUntouched(folder, content, kind);
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Without_a_good_copy_the_store_starts_empty(string kind, byte[] content)
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.PrefsFile, content);

        var prefs = folder.OpenStore();

        Assert.False(prefs.HasKey("Paramiz"));
        // Starting empty is still a working store: the bad file has been moved out of the way, so
        // saves can reach the disk.
        Assert.True(prefs.IsPersistent);
        AssertKeptAsideUntouched(folder, content, kind);
    }

    [Fact]
    public void A_corrupt_backup_is_kept_aside_too_before_a_new_backup_takes_its_name()
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.PrefsFile, new byte[16]);
        // With both files bad there is nothing to recover, and the backup's text is distinctive
        // enough to be found again below.
        File.WriteAllText(folder.BackupFile, "{\"form");

        var prefs = folder.OpenStore();
        prefs.SetInt("ilk", 1);
        prefs.Save();
        prefs.SetInt("ilk", 2);
        // The second save has a good file to turn into the backup, which is when the name of the
        // bad backup is taken over.
        prefs.Save();

        // One kept file is the main file and the other the old backup.
        Assert.Equal(2, folder.KeptAside().Length);
        Assert.Contains(folder.KeptAside(), f => File.ReadAllText(f) == "{\"form");
        Assert.Equal(2, folder.OpenStore().GetInt("ilk"));
    }

    [Fact]
    public void Entries_of_a_wrong_shape_are_skipped_the_rest_kept_and_the_file_copied_aside()
    {
        using var folder = new StoreFolder();
        // Each skipped entry breaks one rule: a fraction as int, a number as string, two kinds at
        // once, no kind object, 3000000000 above the int limit of 2147483647, an unknown kind, and
        // a lone surrogate. Levelim is valid, because NaN has no JSON number and is written as
        // text.
        const string mixed = "{\"format\": 1, \"values\": {" +
            "\"Paramiz\": {\"float\": 10}, \"ilk\": {\"int\": 1.5}, \"name\": {\"string\": 5}, " +
            "\"two\": {\"int\": 1, \"float\": 2}, \"bare\": 3, \"huge\": {\"int\": 3000000000}, " +
            "\"kind\": {\"double\": 1}, \"surrogate\": {\"string\": \"\\ud800\"}, \"Levelim\": {\"float\": \"NaN\"}, \"discord\": {\"string\": \"discordpage\"}}}";
        File.WriteAllText(folder.PrefsFile, mixed);

        var prefs = folder.OpenStore();

        Assert.Equal(10f, prefs.GetFloat("Paramiz"));
        Assert.True(float.IsNaN(prefs.GetFloat("Levelim")));
        Assert.Equal("discordpage", prefs.GetString("discord"));
        foreach (var skipped in new[] { "ilk", "name", "two", "bare", "huge", "kind", "surrogate" })
        {
            Assert.False(prefs.HasKey(skipped), skipped);
            Assert.True(folder.LogLines.Contains($"Preference '{skipped}'", LogLevel.Warning), skipped);
        }
        // The whole text is kept, including the entries that loaded, so nothing skipped is lost.
        Assert.Equal(mixed, File.ReadAllText(Assert.Single(folder.KeptAside())));
        // What could be read is written back, so the next start has nothing to skip.
        Assert.Contains("discordpage", File.ReadAllText(folder.PrefsFile));
        Assert.DoesNotContain("surrogate", File.ReadAllText(folder.PrefsFile));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_never_written_over()
    {
        using var folder = new StoreFolder();
        // A folder in the file's place: it cannot be read as a file, nor moved as one.
        Directory.CreateDirectory(folder.PrefsFile);
        // The file inside is read back at the end to show that the folder was left alone.
        File.WriteAllText(Path.Combine(folder.PrefsFile, "inside"), "keep");

        var prefs = folder.OpenStore();
        prefs.SetInt("ilk", 1);

        Assert.False(prefs.Save());
        Assert.False(prefs.IsPersistent);
        // Save fails, yet the value set before it can still be read for the rest of the run.
        Assert.Equal(1, prefs.GetInt("ilk"));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(folder.PrefsFile, "inside")));
        Assert.True(folder.LogLines.Contains("kept in memory for this run", LogLevel.Error));
    }

    private static void AssertKeptAsideUntouched(StoreFolder folder, byte[] content, string kind)
    {
        // Single also fails if a later open or save sets a second file aside.
        var kept = Assert.Single(folder.KeptAside());
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(kept)), kind);
    }
}
