/*
 * Checks what the preference store keeps, how its file looks and what it does when the folder is
 * unusable. Some tests use a store opened directly on a StoreFolder and call Save themselves;
 * others run a headless game, whose frames do the saving. Persistence is tested by opening a
 * second store or game on the same folder, so the values read must have come through the file.
 * Each value carries its type, and most of the checks here follow from that.
 */
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Tests.Storage;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_restart_on_the_same_folder_with_their_types()
    {
        using var folder = new StoreFolder();
        // The block disposes the first game before the second opens the same folder, so nothing
        // below is read from shared memory.
        using (var first = new HeadlessGame(dataFolder: folder.Path))
        {
            var prefs = first.Engine.Prefs;
            prefs.SetInt("ilk", 1);
            prefs.SetInt("min", int.MinValue);
            // A whole float is written without a fraction, so only the stored type keeps it from
            // coming back as an int.
            prefs.SetFloat("Paramiz", 3f);
            prefs.SetFloat("Levelim", 0.1f);
            prefs.SetFloat("big", 16777216f);
            // JSON has no number for NaN, so this value needs a form of its own in the file.
            prefs.SetFloat("odd", float.NaN);
            prefs.SetString("name", "Çağrı \"Ş\" \n\t");
            prefs.SetString("empty", "");
            first.RunFrame();
        }

        using var second = new HeadlessGame(dataFolder: folder.Path);
        var read = second.Engine.Prefs;
        Assert.Equal(1, read.GetInt("ilk"));
        Assert.Equal(int.MinValue, read.GetInt("min"));
        Assert.Equal(3f, read.GetFloat("Paramiz"));
        Assert.Equal(PreferenceKind.Float, read.KindOf("Paramiz")); // a whole float stays a float
        Assert.Equal(0.1f, read.GetFloat("Levelim"));
        Assert.Equal(16777216f, read.GetFloat("big"));
        Assert.True(float.IsNaN(read.GetFloat("odd")));
        Assert.Equal("Çağrı \"Ş\" \n\t", read.GetString("name"));
        // A missing key also reads as "", so only the kind shows that the empty text was really
        // stored.
        Assert.Equal(PreferenceKind.String, read.KindOf("empty"));
        Assert.DoesNotContain(second.LogLines.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Missing_keys_and_reads_of_another_type_give_the_default()
    {
        using var folder = new StoreFolder();
        var prefs = folder.OpenStore();
        prefs.SetFloat("Paramiz", 3f);
        prefs.SetInt("ilk", 7);
        prefs.SetString("name", "5");

        Assert.Equal(0, prefs.GetInt("nothing"));
        Assert.Equal(0f, prefs.GetFloat("nothing"));
        Assert.Equal("", prefs.GetString("nothing"));
        // Nothing is converted: the float 3 does not read as the int 3, and the text "5" is not
        // parsed.
        Assert.Equal(0, prefs.GetInt("Paramiz"));
        Assert.Equal(0f, prefs.GetFloat("ilk"));
        Assert.Equal("", prefs.GetString("ilk"));
        Assert.Equal(0, prefs.GetInt("name"));
        // The caller's default is returned for a value of another type too, not just for a missing
        // key.
        Assert.Equal(9, prefs.GetInt("Paramiz", 9));

        // Setting another type replaces the value and its type.
        prefs.SetInt("Paramiz", 4);
        // A key holds one value, so the float is gone once the int is set.
        Assert.Equal(4, prefs.GetInt("Paramiz"));
        Assert.Equal(0f, prefs.GetFloat("Paramiz"));
    }

    [Fact]
    public void Unchanged_values_cost_no_write_and_deleted_keys_stay_deleted()
    {
        using var folder = new StoreFolder();
        var prefs = folder.OpenStore();
        prefs.SetFloat("Puanim", 2f);
        prefs.SetString("name", "a");
        Assert.True(prefs.Save());
        // Setting the value already held leaves the store clean, which lets game code set
        // preferences every frame without causing writes.
        prefs.SetFloat("Puanim", 2f);
        prefs.SetString("name", "a");
        Assert.False(prefs.IsDirty);
        // Negative zero also has to keep its sign through the file, which is checked after
        // reopening.
        prefs.SetFloat("Puanim", -0f);
        Assert.True(prefs.IsDirty);

        prefs.DeleteKey("name");
        Assert.False(prefs.HasKey("name"));
        Assert.True(prefs.Save());
        // Two saves had changes to write; the repeated values in between added none.
        Assert.Equal(2, prefs.WriteCount);

        var reopened = folder.OpenStore();
        Assert.False(reopened.HasKey("name"));
        // Plain equality would not do here, because -0 equals 0.
        Assert.True(float.IsNegative(reopened.GetFloat("Puanim")));
    }

    [Fact]
    public void The_file_is_readable_typed_json_and_the_replaced_file_is_the_backup()
    {
        using var folder = new StoreFolder();
        var prefs = folder.OpenStore();
        prefs.SetInt("ilk", 1);
        prefs.SetFloat("Paramiz", 3000f);
        prefs.SetString("name", "Ali");
        prefs.Save();
        // Read before the second save, since that save turns this very text into the backup.
        var first = File.ReadAllText(folder.PrefsFile);
        prefs.SetFloat("Paramiz", 3001f);
        prefs.Save();

        // The keys are sorted by character code and not by the order they were set: "Paramiz"
        // comes before "ilk" because capitals precede small letters. The float 3000 has no decimal
        // point, so its type is read from the member name.
        Assert.Equal(
            "{\n    \"format\": 1,\n    \"values\": {\n        \"Paramiz\": {\n            \"float\": 3000\n        },\n" +
            "        \"ilk\": {\n            \"int\": 1\n        },\n        \"name\": {\n            \"string\": \"Ali\"\n        }\n    }\n}",
            first);
        Assert.Equal(first, File.ReadAllText(folder.BackupFile));
        Assert.Contains("\"float\": 3001", File.ReadAllText(folder.PrefsFile));
        // No temporary file is left beside them.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void Temporary_files_of_a_killed_writer_are_removed_when_the_store_opens()
    {
        using var folder = new StoreFolder();
        var leftover = folder.PrefsFile + ".0123456789ab.tmp";
        // Cut in the middle of a word, as a writer killed during its write would leave it.
        File.WriteAllText(leftover, "{\"format\": 1, \"val");
        // Another file's leftover goes too; a file of another name that merely ends in .tmp stays.
        var otherLeftover = Path.Combine(folder.Path, "langset.json.0123456789ab.tmp");
        File.WriteAllText(otherLeftover, "x");
        var other = Path.Combine(folder.Path, "langset.json.tmp");
        File.WriteAllText(other, "x");

        // The returned store is not needed; the cleaning happens on opening.
        folder.OpenStore();

        Assert.False(File.Exists(leftover));
        Assert.False(File.Exists(otherLeftover));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void An_unusable_data_folder_keeps_the_values_in_memory_and_says_so_once()
    {
        using var folder = new StoreFolder();
        // The data folder is placed below a plain file, so it can never be created.
        var blocker = Path.Combine(folder.Path, "file");
        File.WriteAllText(blocker, "a file where the folder should be");
        using var game = new HeadlessGame(dataFolder: Path.Combine(blocker, "OutpostStrike"));

        var prefs = game.Engine.Prefs;
        prefs.SetInt("ilk", 1);
        // Three seconds are well past the one-second wait between writes, so a store that still
        // tried to write would have done so and logged it.
        game.AdvanceReal(3f);

        Assert.False(prefs.IsPersistent);
        Assert.Equal(1, prefs.GetInt("ilk"));
        Assert.Equal(1, game.LogLines.Count("cannot be used"));
        // The folder's own message is the only one: the store does not add a failure for each save
        // it cannot make.
        Assert.False(game.LogLines.Contains("Preferences cannot be written"));
    }
}
