/*
 * Checks the loading screen component: the random tip it shows, the progress it displays and the
 * scene loads it starts. Loader wires a LevelLoader by hand with a hidden screen, slider, progress
 * label and seven hidden tips, and a frame must then run before the loader has chosen its tip. The
 * load tests also mount scratch scenes, call LoadLevel and step frames until the wanted scene is
 * active, since a load completes over later frames and not inside the call.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

public sealed class LevelLoaderTests
{
    private static LevelLoader Loader(HeadlessGame game)
    {
        var loader = game.Add<LevelLoader>("loader");
        loader.loadingScreen = game.Create("loading screen");
        loader.loadingScreen.SetActive(false);
        loader.slider = game.Add<Slider>("progress bar", loader.loadingScreen);
        loader.progressText = Hud.Label(game, "progress", loader.loadingScreen);
        // Finds the tip fields by their name prefix and hides each object before the loader sees
        // it, so a tip that is active later was shown by the loader or by the test.
        foreach (var field in typeof(LevelLoader).GetFields())
        {
            if (!field.Name.StartsWith("ipucuyazi", StringComparison.Ordinal)) continue;
            var tip = game.Create(field.Name);
            tip.SetActive(false);
            field.SetValue(loader, tip);
        }
        return loader;
    }

    private static SceneObject[] Tips(LevelLoader loader) =>
        new[] { loader.ipucuyazi1, loader.ipucuyazi2, loader.ipucuyazi3, loader.ipucuyazi4, loader.ipucuyazi5, loader.ipucuyazi6, loader.ipucuyazi7 };

    [Fact]
    public void Every_start_draws_one_of_the_seven_tips_and_keeps_only_that_one_shown()
    {
        using var game = new HeadlessGame();
        var drawn = new SortedSet<int>();
        for (int start = 0; start < 200; start++)
        {
            var loader = Loader(game);
            // Set to 0, outside the valid 1 to 7, so the range check below proves that the loader
            // drew a number itself.
            loader.ipucusayi = 0;
            game.RunFrames(2);
            Assert.InRange(loader.ipucusayi, 1, 7);
            drawn.Add(loader.ipucusayi);
            var tips = Tips(loader);
            for (int i = 0; i < tips.Length; i++) Assert.Equal(i + 1 == loader.ipucusayi, tips[i].ActiveSelf);
            // Each round creates seven new tips and a loader; they are removed so that an earlier
            // loader does not keep running beside the next one.
            foreach (var tip in tips) game.Engine.Destroy(tip);
            game.Engine.Destroy(loader.SceneObject);
        }
        // The sorted set drops repeats and orders the rest. If the draws are even, the chance that
        // 200 of them miss one of the seven numbers is far below one in a billion.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, drawn);
    }

    [Fact]
    public void The_loader_never_hides_a_tip_the_scene_left_shown_and_reshows_the_chosen_one()
    {
        using var game = new HeadlessGame();
        var loader = Loader(game);
        game.RunFrame();
        var chosen = Tips(loader)[loader.ipucusayi - 1];
        // ipucusayi counts from 1 and the array from 0, so the remainder gives the tip after the
        // chosen one: 3 gives index 3, the fourth tip, and 7 wraps to index 0.
        var other = Tips(loader)[loader.ipucusayi % 7];
        other.SetActive(true);
        chosen.SetActive(false);
        game.RunFrame();
        Assert.True(chosen.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f, "0")]
    [InlineData(0.45f, 0.5f, "50")]
    [InlineData(0.3f, 0.33333334f, "33.333336")]
    [InlineData(0.9f, 1f, "100")]
    [InlineData(0.95f, 1f, "100")]
    [InlineData(1f, 1f, "100")]
    public void The_shown_progress_is_the_platform_progress_over_0_9_within_0_to_1(float progress, float slider, string text)
    {
        using var game = new HeadlessGame();
        var loader = Loader(game);
        // For example 0.45 / 0.9 is 0.5 and shows as 50, while 0.95 / 0.9 exceeds 1 and is held at
        // 1, showing 100. The text is not rounded, hence 33.333336 for 0.3.
        loader.ShowProgress(progress);
        Assert.Equal(slider, loader.slider.Value);
        Assert.Equal(text, loader.progressText.Text);
    }

    [Fact]
    public void A_load_shows_the_screen_and_first_progress_at_once_and_follows_it_until_the_new_scene_replaces_the_loader()
    {
        // Scenes get their build index in the order they are added: Menu is 0 and Level1 is 1, the
        // index loaded below.
        using var folder = new ScratchContent().Scene("Menu").Scene("Level1");
        using var game = new HeadlessGame();
        folder.Use(game);
        var loader = Loader(game);
        game.RunFrame();
        // A marker text, so the "0" read right after LoadLevel must have been written by that
        // call.
        loader.progressText.Text = "untouched";

        loader.LoadLevel(1);
        Assert.True(loader.loadingScreen.ActiveSelf);
        Assert.Equal(0f, loader.slider.Value);
        Assert.Equal("0", loader.progressText.Text);

        var texts = new List<string>();
        // Bounded by a frame count, so a load that never finishes fails the test instead of
        // hanging it. The last text is taken after the frame that switched scenes, when the loader
        // is already destroyed but its label can still be read.
        for (int frames = 0; game.Engine.Scenes.ActiveSceneName != "Level1"; frames++)
        {
            Assert.True(frames < 1000, "the level never loaded");
            game.RunFrame();
            texts.Add(loader.progressText.Text);
        }
        Assert.Equal("100", texts[^1]);
        Assert.Equal(1f, loader.slider.Value);
        Assert.True(loader.SceneObject.IsDestroyed);
        Assert.Equal(1, game.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void A_load_started_with_the_game_clock_frozen_still_follows_its_progress_every_frame_and_completes()
    {
        // The pause panel freezes the clock and its menu control goes through the loader.
        using var folder = new ScratchContent().Scene("Menu").Scene("Level1");
        using var game = new HeadlessGame();
        folder.Use(game);
        var loader = Loader(game);
        game.RunFrame();
        // Frozen after the first frame and never released, so the load has to advance without any
        // game time passing.
        game.Clock.TimeScale = 0f;

        loader.LoadLevel(1);
        for (int frames = 0; game.Engine.Scenes.ActiveSceneName != "Level1"; frames++)
        {
            Assert.True(frames < 1000, "the level never loaded while the clock was frozen");
            game.RunFrame();
        }
        Assert.Equal("100", loader.progressText.Text);
        Assert.True(loader.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Every_call_starts_a_further_load_and_the_last_one_asked_for_ends_up_active()
    {
        using var folder = new ScratchContent().Scene("Menu").Scene("Level1").Scene("Level2");
        using var game = new HeadlessGame();
        folder.Use(game);
        var loader = Loader(game);
        game.RunFrame();

        loader.LoadLevel(1);
        loader.LoadLevel(2);
        var active = new List<string>();
        for (int frames = 0; game.Engine.Scenes.ActiveSceneName != "Level2"; frames++)
        {
            Assert.True(frames < 1000, "the second load never completed");
            game.RunFrame();
            // Records a name only when it changes, which turns many frames into the sequence of
            // active scenes and shows that the first load completed before the second.
            if (active.Count == 0 || active[^1] != game.Engine.Scenes.ActiveSceneName) active.Add(game.Engine.Scenes.ActiveSceneName);
        }
        Assert.Equal(["", "Level1", "Level2"], active);
    }

    [Fact]
    public void A_build_index_that_names_no_scene_is_refused_and_leaves_only_the_loading_screen_shown()
    {
        using var folder = new ScratchContent().Scene("Menu").Scene("Level1");
        using var game = new HeadlessGame();
        folder.Use(game);
        var loader = Loader(game);
        game.RunFrame();
        loader.progressText.Text = "untouched";

        // One past the last valid index, as the two scenes hold 0 and 1. The screen is shown
        // before the index is refused, but no progress is written.
        loader.LoadLevel(2);
        game.RunFrames(5);
        Assert.True(loader.loadingScreen.ActiveSelf);
        Assert.Equal("untouched", loader.progressText.Text);
        Assert.False(loader.SceneObject.IsDestroyed);
        Assert.True(game.LogContains("build index 2 names no scene"));
    }
}
