/*
 * Checks that temporary files of interrupted writes are cleared from the data folder, and that a
 * normal write leaves none. The names are matched by pattern, so the lists hold both true
 * leftovers and near misses.
 */
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Tests.Storage;

public sealed class LeftoverTemporaryFileTests
{
    [Fact]
    public void Temporary_files_a_killed_writer_left_are_removed_for_every_file_of_the_folder_and_only_those()
    {
        using var folder = new StoreFolder();
        // A leftover is a file name followed by a dot, twelve lowercase hex digits and ".tmp".
        string[] leftovers =
        [
            "prefs.json.0123456789ab.tmp", "prefs.json.bak.ffffffffffff.tmp",
            "display.json.a1b2c3d4e5f6.tmp", "bindings.txt.00aa11bb22cc.tmp", "notes.txt.9f9f9f9f9f9f.tmp",
        ];
        // Each temporary name misses the pattern in one way: no hex part, capital letters, or
        // eleven digits instead of twelve.
        string[] others = ["notes.tmp", "display.json.tmp", "display.json.0123456789AB.tmp", "x.0123456789a.tmp", "display.json"];
        foreach (var name in leftovers.Concat(others)) File.WriteAllBytes(Path.Combine(folder.Path, name), new byte[100_000]);

        using var game = new HeadlessGame(dataFolder: folder.Path);
        // The value is not needed; reading it makes sure the engine has opened the folder before
        // the disk is checked.
        _ = game.Engine.DataFolder;

        foreach (var name in leftovers) Assert.False(File.Exists(Path.Combine(folder.Path, name)), name);
        foreach (var name in others) Assert.True(File.Exists(Path.Combine(folder.Path, name)), name);
    }

    [Fact]
    public void A_display_settings_write_leaves_no_temporary_file()
    {
        using var folder = new StoreFolder();
        new GameFiles(DataFolder.Open(folder.Path, folder.Log)).WriteAllText("display.json", "{}");
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}
