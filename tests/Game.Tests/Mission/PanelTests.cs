/*
 * Checks the pause menu, the start countdown, the in-level shop and timed object removal by
 * running them in a headless game and reading panel visibility and the game clock. Two helpers
 * build a pause menu and a shop whose panels are bare scene objects, so a test sees just what the
 * component under test switches. Several tests depend on two kinds of time: AdvanceReal moves on
 * even while the time scale is 0, whereas Advance is used for time on the game clock.
 */
using OutpostStrike.Game.Mission;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Mission;

public sealed class PanelTests
{
    private static Pause PausePanel(HeadlessGame game)
    {
        var pause = game.Add<Pause>("pause");
        pause.OptionsMenu = game.Create("settings panel");
        pause.pauseMenu = game.Create("pause panel");
        pause.HealtyBar = game.Create("health bar");
        pause.setbutton = game.Create("pause button");
        return pause;
    }

    /// <summary>
    /// The order must match the characters of the panel strings below, since the theory pairs them
    /// by index.
    /// </summary>
    private static SceneObject[] Columns(Pause pause) => new[] { pause.pauseMenu, pause.OptionsMenu, pause.HealtyBar, pause.setbutton };

    [Theory]
    // Pause panel, settings panel, health bar, pause button: + shown, - hidden, = untouched; then the time scale (−1: untouched).
    [InlineData("Pauze", "+==-", 0f)]
    [InlineData("Resume", "-=++", 1f)]
    [InlineData("Settings", "-+--", -1f)]
    [InlineData("set2Menu", "+-+-", -1f)]
    public void Each_pause_operation_sets_its_panels_and_the_time_scale(string operation, string panels, float timeScale)
    {
        // Starting once with the panels shown and once with them hidden tells a panel that was
        // left alone from one that was set to the state it already had.
        foreach (var before in new[] { true, false })
        {
            using var game = new HeadlessGame();
            var pause = PausePanel(game);
            var columns = Columns(pause);
            foreach (var panel in columns) panel.SetActive(before);
            // 0.5 is neither of the values the operations set, so an untouched time scale can be
            // recognised afterwards.
            game.Clock.TimeScale = 0.5f;

            // The operation is found by name, so renaming a method of Pause breaks this at run
            // time and not at compile time; Type.EmptyTypes picks the overload without parameters.
            typeof(Pause).GetMethod(operation, Type.EmptyTypes)!.Invoke(pause, null);

            for (int i = 0; i < columns.Length; i++)
            {
                bool expected = panels[i] == '=' ? before : panels[i] == '+';
                Assert.True(expected == columns[i].ActiveSelf, $"{operation}: '{columns[i].Name}' from {(before ? "shown" : "hidden")}");
            }
            Assert.Equal(timeScale < 0f ? 0.5f : timeScale, game.Clock.TimeScale);
        }
    }

    [Fact]
    public void Pausing_twice_then_resuming_once_fully_resumes()
    {
        using var game = new HeadlessGame();
        var pause = PausePanel(game);
        game.RunFrame();
        // The second call must not store the frozen scale as the one to return to, or a single
        // Resume would leave the clock at 0.
        pause.Pauze();
        pause.Pauze();
        var frozen = game.Clock.Time;
        game.RunFrames(5);
        Assert.Equal(frozen, game.Clock.Time);

        pause.Resume();
        game.RunFrames(5);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.True(game.Clock.Time > frozen);
    }

    [Fact]
    public void Leaving_the_level_from_the_pause_panel_leaves_the_game_clock_frozen()
    {
        using var folder = new ScratchContent().Scene(time.MenuScene).Scene("Level1");
        using var game = new HeadlessGame();
        folder.Use(game);
        var pause = PausePanel(game);
        game.RunFrame();
        pause.Pauze();
        game.Engine.Scenes.LoadScene(time.MenuScene);
        game.RunFrames(3);
        Assert.Equal(time.MenuScene, game.Engine.Scenes.ActiveSceneName);
        // The pause menu goes away with its level while the scale stays 0, so whatever runs next
        // has to restore the clock itself.
        Assert.True(pause.SceneObject.IsDestroyed);
        Assert.Equal(0f, game.Clock.TimeScale);
    }

    [Fact]
    public void Resume_during_the_start_freeze_ends_it_early_and_the_start_countdown_still_finishes_its_work()
    {
        using var game = new HeadlessGame(frameDelta: 0.125f);
        var pause = PausePanel(game);
        var delay = game.Add<DelayedStartScript>("start countdown");
        delay.countDown = game.Create("countdown");
        delay.ayarlar = game.Create("settings button");
        delay.map = game.Create("map");
        delay.shop = game.Create("shop");
        game.RunFrame();
        // The freeze must be timed in real seconds, because the game clock stands still during it.
        game.AdvanceReal(2f);
        Assert.Equal(0f, game.Clock.TimeScale);

        pause.Resume();
        var released = game.Clock.Time;
        game.AdvanceReal(3f);
        // Exact equality holds because a frame of 0.125 s has no rounding error in binary: 24
        // frames add exactly 3 s.
        Assert.Equal(released + 3f, game.Clock.Time);
        Assert.True(delay.countDown.ActiveSelf);

        // Resume has already set the scale to 1, so it is moved to 0.5 here; the 1 read afterwards
        // can then come only from the countdown finishing.
        game.Clock.TimeScale = 0.5f;
        game.AdvanceReal(5f);
        Assert.Equal(1f, game.Clock.TimeScale);
        Assert.False(delay.countDown.ActiveSelf);
        Assert.True(delay.ayarlar.ActiveSelf);
        Assert.False(delay.shop.ActiveSelf);
    }

    private static OyunAyarlari Shop(HeadlessGame game)
    {
        var shop = game.Add<OyunAyarlari>("in-level shop");
        shop.marketPanel = game.Create("shop panel");
        // The panel starts hidden, so finding it shown after the first frame proves that the shop
        // opened it.
        shop.marketPanel.SetActive(false);
        shop.ayarlar = game.Create("settings button");
        shop.chroshair = game.Create("crosshair");
        shop.HealtyBar = game.Create("health bar");
        return shop;
    }

    [Fact]
    public void The_level_starts_with_the_shop_open_and_closing_it_brings_back_the_hud_but_not_the_settings_control()
    {
        using var game = new HeadlessGame();
        var shop = Shop(game);
        game.RunFrame();
        Assert.True(shop.market);
        Assert.True(shop.marketPanel.ActiveSelf);
        Assert.False(shop.ayarlar.ActiveSelf);
        Assert.False(shop.chroshair.ActiveSelf);
        Assert.False(shop.HealtyBar.ActiveSelf);

        shop.shop2menu();
        game.RunFrame();
        Assert.False(shop.market);
        Assert.False(shop.marketPanel.ActiveSelf);
        Assert.True(shop.chroshair.ActiveSelf);
        Assert.True(shop.HealtyBar.ActiveSelf);
        Assert.False(shop.ayarlar.ActiveSelf);

        // The start countdown shows the settings control; opening the shop again hides it for good.
        shop.ayarlar.SetActive(true);
        shop.shop();
        game.RunFrame();
        Assert.True(shop.marketPanel.ActiveSelf);
        Assert.False(shop.ayarlar.ActiveSelf);
        shop.shop2menu();
        game.RunFrame();
        Assert.False(shop.ayarlar.ActiveSelf);
    }

    [Fact]
    public void The_flag_alone_decides_whether_the_shop_panel_shows()
    {
        using var game = new HeadlessGame();
        var shop = Shop(game);
        game.RunFrame();
        shop.market = false;
        game.RunFrame();
        Assert.False(shop.marketPanel.ActiveSelf);
        // The panel is switched on behind the shop's back while the flag stays false; one frame
        // later it is hidden again, so the flag is applied repeatedly and not just when it
        // changes.
        shop.marketPanel.SetActive(true);
        game.RunFrame();
        Assert.False(shop.marketPanel.ActiveSelf);
    }

    [Fact]
    public void An_object_with_no_lifetime_is_removed_at_the_end_of_its_first_frame()
    {
        using var game = new HeadlessGame();
        var effect = game.Add<Objesil>("effect");
        effect.sure = 0f;
        game.RunFrame();
        Assert.True(effect.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_pause_holds_the_removal_until_the_lifetime_has_passed_on_the_game_clock()
    {
        using var game = new HeadlessGame(frameDelta: 0.125f);
        var effect = game.Add<Objesil>("effect");
        effect.sure = 2f;
        game.RunFrame();
        game.Clock.TimeScale = 0f;
        game.AdvanceReal(5f);
        Assert.False(effect.SceneObject.IsDestroyed);

        game.Clock.TimeScale = 1f;
        // The first frame ends at 0.125 s and these 15 frames bring the game clock to 2 s, which
        // is 1.875 s after the object started. The next frame completes its 2 s; the 5 real
        // seconds of pause count for nothing.
        game.Advance(1.875f);
        Assert.False(effect.SceneObject.IsDestroyed);
        game.RunFrame();
        Assert.True(effect.SceneObject.IsDestroyed);
    }
}
