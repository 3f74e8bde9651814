/*
 * Checks the line that tells the player progress cannot be saved, from a real folder on disk
 * through the engine's prefs to Ui.Notice. Menu opens the store by setting a value and runs two
 * frames; the tests then make the folder unusable, either from the start or midway, and read the
 * notice's text, layout and rect. Prefs must keep their values in memory throughout, and the
 * notice must go once a write succeeds.
 */
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Tests.Storage;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class PlatformNoticeTests
{
    /// <summary>A game on <paramref name="dataFolder"/> with a menu-like canvas, its store open as a game's scripts open it.</summary>
    private static HeadlessGame Menu(string dataFolder)
    {
        var game = new HeadlessGame(dataFolder: dataFolder);
        var canvas = UiFixture.Canvas(game);
        UiFixture.Box(game, canvas, "Play", 540, 320, 200, 80);
        game.Engine.Prefs.SetFloat("Paramiz", 250f);
        game.RunFrames(2);
        return game;
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_shows_one_line_over_the_ui_and_the_game_runs_on_in_memory()
    {
        using var folder = new StoreFolder();
        var blocker = Path.Combine(folder.Path, "file");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The path runs through a file, so no folder can be created there.
        using var game = Menu(Path.Combine(blocker, "OutpostStrike"));
        var notice = game.Engine.Ui.Notice;

        Assert.True(notice.Visible);
        Assert.StartsWith("Progress cannot be saved: the data folder cannot be written (", notice.Text);
        // The reason is given without the path that caused it.
        Assert.DoesNotContain(blocker, notice.Text);
        var line = Assert.Single(notice.Layout.Lines);
        Assert.Equal(notice.Text, line.Text);
        Assert.True(line.Width <= 1280f, $"the line is {line.Width} wide");
        // A band 28 high along the top edge: y grows upwards, so it starts at 692.
        Assert.Equal(new Rect(0, 720 - 28, 1280, 28), notice.Rect);
        Assert.Equal(250f, game.Engine.Prefs.GetFloat("Paramiz"));
    }

    [Fact]
    public void A_write_that_starts_failing_shows_the_notice_until_a_write_succeeds_again()
    {
        using var folder = new StoreFolder();
        using var game = Menu(folder.Path);
        var notice = game.Engine.Ui.Notice;
        Assert.False(notice.Visible);
        Assert.Equal("", notice.Text);

        // A folder in the file's place: the rename over it fails as on a full disk.
        File.Delete(folder.PrefsFile);
        // The file has to go first, because a directory cannot be created where a file of that
        // name exists.
        Directory.CreateDirectory(folder.PrefsFile);
        game.Engine.Prefs.SetFloat("Paramiz", 300f);
        // Nothing saves explicitly; the passing of real time brings the write about.
        game.AdvanceReal(1.5f);
        Assert.StartsWith("Progress cannot be saved: prefs.json cannot be written (", notice.Text);

        Directory.Delete(folder.PrefsFile);
        // No value is set in between, so the pending 300 must be tried again by itself.
        game.AdvanceReal(1.5f);
        Assert.False(notice.Visible);
        // Read through a newly opened store, which shows that the value reached the disk and not
        // just memory.
        Assert.Equal(300f, folder.OpenStore().GetFloat("Paramiz"));
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(0, 0)]
    public void The_notice_lays_out_at_any_screen_size_and_costs_no_allocation_per_frame(int width, int height)
    {
        using var folder = new StoreFolder();
        var blocker = Path.Combine(folder.Path, "file");
        File.WriteAllText(blocker, "x");
        using var game = Menu(Path.Combine(blocker, "OutpostStrike"));
        game.Input.SetScreenSize(width, height);
        // Lets the notice settle at the new size before allocations are measured.
        game.RunFrames(3);

        SteadyAllocation.AssertNone(60, game.RunFrame);
        Assert.True(game.Engine.Ui.Notice.Rect.YMax <= height + 0.01f);
        // Even a 0x0 screen leaves the text with at least one line.
        Assert.NotEmpty(game.Engine.Ui.Notice.Layout.Lines);
    }

    [Fact]
    public void Nothing_is_shown_while_nothing_used_the_data_folder()
    {
        using var game = new HeadlessGame();
        UiFixture.Canvas(game);
        game.RunFrames(2);
        Assert.False(game.Engine.Ui.Notice.Visible);
        Assert.Null(game.Engine.SaveProblem);
        _ = game.Engine.Files;
        // Opening Files alone is no problem to report either, so reading game files does not bring
        // up the notice.
        Assert.Null(game.Engine.SaveProblem);
    }
}
