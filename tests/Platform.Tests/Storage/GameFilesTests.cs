/*
 * Pins down the exact text of JSON records and the way whole files are read and replaced in the
 * data folder. The JsonRecord tests work on strings alone: layout, exact member names, and null
 * for text that is no record. The GameFiles tests open a scratch StoreFolder and compare what the
 * class reports with what is really on the disk. The last test joins both halves, with a component
 * in a headless game that writes a record in one frame and reads it back in the next.
 */
using OutpostStrike.Platform;
using System.Text;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Tests.Storage;

public sealed class GameFilesTests
{
    /// <summary>
    /// The field name is part of the test, since it becomes the member name in the JSON text.
    /// </summary>
    private sealed class LanguageSettings
    {
        public int dilSecim;
    }

    private sealed class LanguageSettings2
    {
        public int dilSecim2;
    }

    private sealed class Mixed
    {
        public string Name = "";
        public float Level;
        public List<int> Items = new();
    }

    [Theory]
    [InlineData(1, "{\n    \"dilSecim\": 1\n}")]
    [InlineData(0, "{\n    \"dilSecim\": 0\n}")]
    public void A_record_is_indented_by_four_blanks_with_lf_and_no_final_line_feed(int value, string expected)
    {
        var text = JsonRecord.Serialize(new LanguageSettings { dilSecim = value });

        Assert.Equal(expected, text);
        // Two braces, two line feeds, four blanks, the quoted name (10), a colon, a blank and one
        // digit make 21. The record with one more letter in its name gives 22.
        Assert.Equal(21, Encoding.ASCII.GetByteCount(text));
        Assert.Equal(22, JsonRecord.Serialize(new LanguageSettings2 { dilSecim2 = 1 }).Length);
    }

    [Fact]
    public void A_record_with_texts_lists_and_floats_round_trips()
    {
        // The name has letters outside ASCII, and 2.5 is exact in binary, so plain equality is
        // enough for the float.
        var record = new Mixed { Name = "Çağrı", Level = 2.5f, Items = [1, 2] };

        var back = JsonRecord.Deserialize<Mixed>(JsonRecord.Serialize(record))!;

        Assert.Equal("Çağrı", back.Name);
        Assert.Equal(2.5f, back.Level);
        Assert.Equal([1, 2], back.Items);
    }

    /// <summary>
    /// A missing member leaves the field at 0 and is no error, so a caller that must tell "absent"
    /// from "0" needs JsonRecord.HasMember.
    /// </summary>
    [Theory]
    [InlineData("{\"dilSecim\": 2}", 2)]
    [InlineData("  {\n\"dilSecim\"   :1 }  ", 1)]
    [InlineData("{\"dilSecim2\": 1}", 0)] // the other scene's record: the member is missing
    [InlineData("{\"DilSecim\": 1, \"other\": [1, {}]}", 0)] // names are exact
    [InlineData("{}", 0)]
    public void Reading_takes_the_member_by_its_exact_name_and_ignores_the_rest(string json, int expected)
    {
        Assert.Equal(expected, JsonRecord.Deserialize<LanguageSettings>(json)!.dilSecim);
    }

    /// <summary>
    /// The rows cover blank text, valid JSON that is not an object, a cut-off object, values that
    /// do not fit an int, and text after the end. All give null and no exception, so callers need
    /// just one check.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("1")]
    [InlineData("{\"dilSecim\": 1")]
    [InlineData("{\"dilSecim\": \"1\"}")]
    [InlineData("{\"dilSecim\": 1.5}")]
    [InlineData("{\"dilSecim\": 1} x")]
    public void Text_that_is_no_record_reads_as_null(string json)
    {
        Assert.Null(JsonRecord.Deserialize<LanguageSettings>(json));
    }

    /// <summary>
    /// Presence does not depend on the value's type: a text under the name counts. A nested member
    /// does not, and text cut off after the member gives false because the whole object must parse.
    /// </summary>
    [Theory]
    [InlineData("{\"dilSecim\": 1}", true)]
    [InlineData(" {\"x\": 2, \"dilSecim\": \"any value\"} ", true)]
    [InlineData("{\"DilSecim\": 1}", false)]
    [InlineData("{\"x\": {\"dilSecim\": 1}}", false)]
    [InlineData("[{\"dilSecim\": 1}]", false)]
    [InlineData("", false)]
    [InlineData("{\"dilSecim\": 1", false)]
    public void A_member_is_there_only_by_its_exact_name_at_the_top_of_an_object(string json, bool expected)
    {
        Assert.Equal(expected, JsonRecord.HasMember(json, "dilSecim"));
    }

    [Fact]
    public void Files_live_in_the_data_folder_and_replace_their_whole_text()
    {
        using var folder = new StoreFolder();
        var files = new GameFiles(DataFolder.Open(folder.Path, folder.Log));
        var path = files.PersistentDataPath + "/langset.json";

        // A missing file is an ordinary answer for Exists and TryReadAllText, but an exception for
        // ReadAllText.
        Assert.False(files.Exists(path));
        Assert.False(files.TryReadAllText(path, out _));
        Assert.Throws<FileNotFoundException>(() => files.ReadAllText(path));

        // The first text has 24 characters and the second 21, so an overwrite that did not shorten
        // the file would leave a tail and fail the length check below.
        files.WriteAllText(path, "a much longer first text");
        files.WriteAllText(path, "{\n    \"dilSecim\": 1\n}");

        Assert.Equal(folder.Path, files.PersistentDataPath);
        Assert.Equal("{\n    \"dilSecim\": 1\n}", files.ReadAllText(path));
        Assert.Equal(21, new FileInfo(path).Length); // UTF-8 without a byte order mark, nothing left over
        Assert.Equal("{\n    \"dilSecim\": 1\n}", files.ReadAllText("langset.json")); // relative: inside the folder
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Rewriting_the_same_text_leaves_the_file_alone_and_a_changed_text_replaces_it()
    {
        using var folder = new StoreFolder();
        var files = new GameFiles(DataFolder.Open(folder.Path, folder.Log));
        files.WriteAllText("langset.json", "{}");
        var path = Path.Combine(folder.Path, "langset.json");
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The old stamp makes any rewrite visible; two writes in quick succession could otherwise
        // carry the same time.
        File.SetLastWriteTimeUtc(path, stamp);

        files.WriteAllText("langset.json", "{}");
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));

        // Equal as JSON but different as text: the comparison goes by the text, so this must be
        // written.
        files.WriteAllText("langset.json", "{ }");
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(path));
        Assert.Equal("{ }", files.ReadAllText("langset.json"));
    }

    [Fact]
    public void A_write_that_cannot_land_throws_and_leaves_nothing_behind()
    {
        using var folder = new StoreFolder();
        var files = new GameFiles(DataFolder.Open(folder.Path, folder.Log));

        // Writing does not create missing parent folders. The empty listing afterwards shows that
        // neither the folder nor a temporary file was left.
        Assert.ThrowsAny<IOException>(() => files.WriteAllText("missing-folder/langset.json", "{}"));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    /// <summary>Reads and writes a language record through the component facade.</summary>
    private sealed class LanguageProbe : Script
    {
        /// <summary>
        /// Starts at a value no record here holds, so an update that never read the file is told
        /// apart from one that read 0.
        /// </summary>
        public int Seen = -1;

        protected override void Update()
        {
            var path = Files.PersistentDataPath + "/langset.json";
            // A missing file and an unreadable record take the same path: both are answered by
            // writing a fresh record.
            if (Files.TryReadAllText(path, out var text) && JsonRecord.Deserialize<LanguageSettings>(text) is { } record) Seen = record.dilSecim;
            else Files.WriteAllText(path, JsonRecord.Serialize(new LanguageSettings { dilSecim = 1 }));
        }
    }

    [Fact]
    public void Components_reach_the_engines_data_folder()
    {
        using var game = new HeadlessGame();
        var probe = game.Add<LanguageProbe>("lang");

        // The first frame finds no file and writes 1; the second reads it and sets Seen.
        game.RunFrames(2);

        Assert.Equal(1, probe.Seen);
        Assert.Equal("{\n    \"dilSecim\": 1\n}", File.ReadAllText(Path.Combine(game.DataFolder, "langset.json")));
    }
}
