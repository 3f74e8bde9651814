/*
 * Checks a watcher that keeps the last text of a file and reads or writes again only when the disk
 * calls for it. Each test gets a watcher and the full path of its file from Watch, then changes
 * the file directly to act as another program. The file's size and change time decide whether the
 * kept text still holds, so the tests set the time by hand to steer that decision. The last two
 * tests measure that steady use allocates nothing.
 */
using System.Text;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Storage;

public sealed class WatchedTextFileTests
{
    /// <summary>
    /// Setting a file to this time makes it look long unchanged, so its kept text can be relied on,
    /// and makes any later rewrite show as a different time.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Every call builds its own GameFiles, so two watchers of one folder have only the disk in
    /// common.
    /// </summary>
    private static (WatchedTextFile File, string Path) Watch(StoreFolder folder)
    {
        var files = new GameFiles(DataFolder.Open(folder.Path, folder.Log));
        return (files.Watch("langset.json"), System.IO.Path.Combine(folder.Path, "langset.json"));
    }

    [Fact]
    public void A_missing_file_reads_as_false_and_an_unchanged_file_returns_the_same_text_again()
    {
        using var folder = new StoreFolder();
        var (file, path) = Watch(folder);
        Assert.Equal(path, file.Path);
        Assert.False(file.TryRead(out var none));
        // A failed read gives an empty text, not null.
        Assert.Equal("", none);

        File.WriteAllText(path, "{\"dilSecim\": 1}");
        File.SetLastWriteTimeUtc(path, LongAgo);
        Assert.True(file.TryRead(out var first));
        Assert.True(file.TryRead(out var second));

        Assert.Equal("{\"dilSecim\": 1}", first);
        // The same object and not merely an equal text: the second read made no new string.
        Assert.Same(first, second);
        File.Delete(path);
        Assert.False(file.TryRead(out _));
    }

    [Fact]
    public void A_change_of_the_same_size_right_after_a_read_is_seen_although_the_change_time_may_not_move()
    {
        using var folder = new StoreFolder();
        var (file, path) = Watch(folder);
        // The texts alternate between 0 and 1 and so keep their length, and the writes may fall
        // within one tick of the file clock. A watcher going by size and time alone could return
        // the text of the round before.
        for (int i = 0; i < 50; i++)
        {
            var text = $"{{\"dilSecim\": {i % 2}}}";
            File.WriteAllText(path, text);
            Assert.True(file.TryRead(out var read));
            Assert.Equal(text, read);
        }
    }

    [Fact]
    public void A_changed_size_or_change_time_is_read_again_even_when_the_copy_is_trusted()
    {
        using var folder = new StoreFolder();
        var (file, path) = Watch(folder);
        File.WriteAllText(path, "{\"dilSecim\": 0}");
        File.SetLastWriteTimeUtc(path, LongAgo);
        // This read fills the kept copy that both changes below must invalidate.
        file.TryRead(out _);

        // Only the size differs here, 15 bytes to 16, because the time is set back to the same
        // value.
        File.WriteAllText(path, "{\"dilSecim\": 10}");
        File.SetLastWriteTimeUtc(path, LongAgo);
        Assert.True(file.TryRead(out var longer));
        Assert.Equal("{\"dilSecim\": 10}", longer);

        // Now the size stays at 16 and only the time differs, by one second.
        File.WriteAllText(path, "{\"dilSecim\": 11}");
        File.SetLastWriteTimeUtc(path, LongAgo.AddSeconds(1));
        Assert.True(file.TryRead(out var same));
        Assert.Equal("{\"dilSecim\": 11}", same);
    }

    [Fact]
    public void A_write_of_the_bytes_the_file_holds_touches_nothing_and_other_bytes_replace_the_file()
    {
        using var folder = new StoreFolder();
        var (file, path) = Watch(folder);
        file.Write("{\n    \"dilSecim\": 1\n}");
        Assert.Equal(Encoding.ASCII.GetBytes("{\n    \"dilSecim\": 1\n}"), File.ReadAllBytes(path));
        File.SetLastWriteTimeUtc(path, LongAgo);

        file.Write("{\n    \"dilSecim\": 1\n}");
        // Another watcher of the same file knows nothing yet and compares the bytes.
        Watch(folder).File.Write("{\n    \"dilSecim\": 1\n}");
        // An unchanged time shows that neither watcher replaced the file.
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(path));

        // One digit differs and the length is the same, so the size cannot be what reveals the
        // change.
        file.Write("{\n    \"dilSecim\": 0\n}");
        Assert.NotEqual(LongAgo, File.GetLastWriteTimeUtc(path));
        Assert.Equal("{\n    \"dilSecim\": 0\n}", File.ReadAllText(path));
        Assert.True(file.TryRead(out var read));
        Assert.Equal("{\n    \"dilSecim\": 0\n}", read);
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_file_changed_behind_the_watcher_is_written_again_even_with_the_text_it_last_wrote()
    {
        using var folder = new StoreFolder();
        var (file, path) = Watch(folder);
        file.Write("{\"a\": 1}");
        // Both texts have the same length, and the watcher last wrote the first one. It has to
        // check the disk, or the write below would be skipped and the other program's text would
        // stay.
        File.WriteAllText(path, "{\"a\": 2}");

        file.Write("{\"a\": 1}");

        Assert.Equal("{\"a\": 1}", File.ReadAllText(path));
    }

    [Fact]
    public void Text_is_UTF8_a_byte_order_mark_is_not_part_of_it_and_a_folder_in_the_place_reads_as_false()
    {
        using var folder = new StoreFolder();
        var (file, path) = Watch(folder);
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("İpucu")]);
        Assert.True(file.TryRead(out var text));
        Assert.Equal("İpucu", text);

        // The mark is dropped on reading and not put back on writing, so the file then holds the
        // bare UTF-8 bytes.
        file.Write("Çok");
        Assert.Equal(Encoding.UTF8.GetBytes("Çok"), File.ReadAllBytes(path));

        File.Delete(path);
        // A folder under the file's name counts as no file for reading, but a write cannot be
        // carried out and must not fail silently.
        Directory.CreateDirectory(path);
        Assert.False(file.TryRead(out _));
        Assert.ThrowsAny<IOException>(() => file.Write("x"));
    }

    [Fact]
    public void Steady_reads_and_writes_of_the_same_text_allocate_nothing()
    {
        using var folder = new StoreFolder();
        var (file, path) = Watch(folder);
        const string Text = "{\n    \"dilSecim2\": 1\n}";
        file.Write(Text);
        File.SetLastWriteTimeUtc(path, LongAgo);
        // Setting the time made the kept state stale. One read and one write bring it up to date,
        // so the measured loop sees only the steady case.
        file.TryRead(out _);
        file.Write(Text);

        SteadyAllocation.AssertNone(1000, () =>
        {
            file.TryRead(out _);
            file.Write(Text);
        });
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void Reading_a_missing_file_every_frame_allocates_nothing()
    {
        using var folder = new StoreFolder();
        var (file, path) = Watch(folder);
        Assert.False(file.TryRead(out _));

        bool read = false;
        // The flag gathers all results, so a single successful read among the calls would show in
        // the check below.
        SteadyAllocation.AssertNone(1000, () => read |= file.TryRead(out _));

        Assert.False(read);
        Assert.False(File.Exists(path));
    }
}
