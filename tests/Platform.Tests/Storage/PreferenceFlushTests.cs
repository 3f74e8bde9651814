/*
 * Checks when changed preferences reach the disk. Values are set through Prefs, frames are run by
 * hand on a headless game with a fixed step of 1/60 second, and OnDisk parses the file itself so
 * that values still in memory cannot hide a missing write. The first change is written at the end
 * of its frame, later ones wait for a second to pass, and a scene change or a shutdown cuts that
 * wait short.
 */
using OutpostStrike.Platform;
using System.Text.Json;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.Storage;

public sealed class PreferenceFlushTests
{
    /// <summary>Sets two keys to the frame number each frame, looking at the disk between the two.</summary>
    private sealed class PairWriter : Script
    {
        /// <summary>
        /// Must be set before the first frame runs, because Update looks at this file.
        /// </summary>
        public string FilePath = "";
        public bool SawOwnWriteMidCall;

        protected override void Update()
        {
            int n = (int)Engine.Clock.FrameCount;
            Prefs.SetInt("a", n);
            // Finding this frame's number already on disk would mean that SetInt wrote at once and
            // could split the pair.
            if (OnDisk(FilePath, "a") == n) SawOwnWriteMidCall = true;
            Prefs.SetInt("b", n);
        }
    }

    /// <summary>
    /// Null means the file or the key is missing. A file without "values", or an entry that is not
    /// an int, throws and fails the test.
    /// </summary>
    private static int? OnDisk(string path, string key)
    {
        if (!File.Exists(path)) return null;
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty("values").TryGetProperty(key, out var entry) ? entry.GetProperty("int").GetInt32() : null;
    }

    [Fact]
    public void Changes_land_together_at_the_end_of_a_frame_at_most_once_a_real_second()
    {
        using var game = new HeadlessGame(frameDelta: 1f / 60f);
        var writer = game.Add<PairWriter>("writer");
        writer.FilePath = game.Engine.Prefs.FilePath;
        var writes = new List<(long Frame, double Real)>();
        int? last = null;

        // 180 frames make 3 seconds: writes fall in frame 1, about one second later and about two
        // seconds later. The next would be due only after the loop.
        for (int i = 0; i < 180; i++)
        {
            game.RunFrame();
            var a = OnDisk(writer.FilePath, "a");
            if (a == last) continue;
            last = a;
            // The value on disk is the number of the frame just run, so the write came at the end
            // of that frame and not in a later one.
            Assert.Equal((int)game.Clock.FrameCount, a);
            Assert.Equal(a, OnDisk(writer.FilePath, "b"));
            writes.Add((game.Clock.FrameCount, game.Clock.RealTimePrecise));
        }

        Assert.False(writer.SawOwnWriteMidCall);
        Assert.Equal(3, writes.Count);
        Assert.Equal(1, writes[0].Frame);
        // A write happens only at a frame's end, so the gap may overshoot the second by about a
        // frame but may never fall below it.
        for (int i = 1; i < writes.Count; i++) Assert.InRange(writes[i].Real - writes[i - 1].Real, 1.0, 1.0 + 1.5 / 60);
        // Also catches writes that did not change "a" and so went unseen by the loop.
        Assert.Equal(3, game.Engine.Prefs.WriteCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_change_writes_at_the_end_of_that_frame_without_waiting_a_second(bool unloading)
    {
        using var game = new HeadlessGame(frameDelta: 1f / 60f);
        var prefs = game.Engine.Prefs;
        prefs.SetInt("a", 1);
        game.RunFrame();
        prefs.SetInt("a", 2);
        // Five frames are about 0.08 seconds, well inside the wait, so the 2 is still pending.
        game.RunFrames(5);
        Assert.Equal(1, OnDisk(prefs.FilePath, "a"));

        if (unloading) game.Engine.ClearScene();
        else game.Engine.NotifySceneLoaded();
        // The scene change itself writes nothing; it only makes the store due at the end of the
        // next frame.
        Assert.Equal(1, OnDisk(prefs.FilePath, "a"));
        game.RunFrame();

        Assert.Equal(2, OnDisk(prefs.FilePath, "a"));
        // The scene change was used up: the next change waits for the second again.
        prefs.SetInt("a", 3);
        game.RunFrame();
        Assert.Equal(2, OnDisk(prefs.FilePath, "a"));
    }

    [Fact]
    public void Shutdown_writes_what_is_pending()
    {
        using var game = new HeadlessGame(frameDelta: 1f / 60f);
        var prefs = game.Engine.Prefs;
        prefs.SetInt("a", 1);
        game.RunFrame();
        prefs.SetInt("a", 2);
        game.RunFrame();
        Assert.Equal(1, OnDisk(prefs.FilePath, "a"));

        game.Engine.Shutdown();

        Assert.Equal(2, OnDisk(prefs.FilePath, "a"));
    }
}
