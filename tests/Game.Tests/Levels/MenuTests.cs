/*
 * Plays the shipped start menu in a headless game and checks both outcomes of picking a level.
 * StartMenu loads the scene and hands back the loading screen, Click presses a level button, and
 * the tests then run frames until the level becomes active or the load is refused. The first test
 * follows a good load through its loading screen; the second spoils one value in a scratch copy of
 * the content and expects the menu to survive.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Levels;

/// <summary>The start screen: a button per level, each through the loading screen; a broken level never replaces it.</summary>
public sealed class MenuTests
{
    /// <summary>
    /// Bounds the waiting loops, so a load that never completes ends in a failed assertion after
    /// 600 frames and not in a hang.
    /// </summary>
    private const int LoadFrameLimit = 600;

    /// <summary>
    /// Returns the screen even while it is hidden: the path lookup finds inactive objects, which
    /// lets a caller check that it starts switched off.
    /// </summary>
    private static SceneObject StartMenu(HeadlessGame game)
    {
        game.Engine.Scenes.LoadScene("Menu");
        game.RunFrames(2);
        Assert.Equal("Menu", game.Engine.Scenes.ActiveSceneName);
        return game.Engine.FindByPath("LoadingScreen/Screen") ?? throw new InvalidOperationException("The menu has no loading screen.");
    }

    /// <summary>
    /// Runs no frame itself, so the caller must run some before looking for the effect.
    /// </summary>
    private static void Click(HeadlessGame game, string button)
    {
        var control = game.Engine.FindByPath("Canvas/Main/" + button);
        Assert.NotNull(control?.GetComponent<Button>());
        game.Press(control!);
        game.Release(control!);
    }

    [Theory]
    [InlineData("Outpost", 1)]
    [InlineData("Helipad", 2)]
    public void A_level_button_shows_the_loading_screen_with_one_tip_and_then_starts_its_level(string level, int buildIndex)
    {
        using var game = new HeadlessGame();
        game.Engine.Scenes.ParseOnWorker = false;
        var screen = StartMenu(game);
        var loader = game.Engine.FindByPath("LoadingScreen")!.GetComponent<LevelLoader>()!;
        Assert.False(screen.ActiveSelf);

        Click(game, level);
        game.RunFrames(2);

        Assert.True(screen.ActiveInHierarchy);
        var tips = new List<string>();
        foreach (var tip in screen.Transform.Children)
        {
            if (tip.SceneObject.Name.StartsWith("Tip", StringComparison.Ordinal) && tip.SceneObject.ActiveSelf) tips.Add(tip.SceneObject.Name);
        }
        // Comparing the whole list rejects no tip as well as two: with ipucusayi at 3 it must be
        // exactly "Tip3".
        Assert.Equal(["Tip" + loader.ipucusayi], tips);
        for (int frame = 0; frame < LoadFrameLimit && game.Engine.Scenes.ActiveSceneName != level; frame++) game.RunFrame();
        Assert.Equal((level, buildIndex), (game.Engine.Scenes.ActiveSceneName, game.Engine.Scenes.ActiveBuildIndex));
    }

    [Fact]
    public void A_level_whose_scene_file_has_a_fault_does_not_load_the_menu_stays_and_the_log_names_the_file_and_line()
    {
        using var content = ScratchContent.OfShipped();
        // Replace returns the line it changed, which the log check below needs to build its
        // "file:line:" text.
        int line = content.Replace("scenes/Outpost.yaml", "FogEnd: 190", "FogEnd: far");
        using var game = new HeadlessGame();
        content.Use(game);
        StartMenu(game);

        Click(game, "Outpost");
        // The load builds a few milliseconds a frame: however many frames that takes here, the menu never goes.
        for (int frame = 0; frame < LoadFrameLimit && !game.LogContains("Scene load refused"); frame++)
        {
            game.RunFrame();
            Assert.Equal("Menu", game.Engine.Scenes.ActiveSceneName);
        }

        Assert.Equal("Menu", game.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(game.Engine.FindByPath("Canvas/Main/Outpost"));
        Assert.True(game.LogContains($"scenes/Outpost.yaml:{line}:"), "the log names the faulty file and line:\n" + string.Join("\n", game.LogLines.Entries));
        Assert.True(game.LogContains("Scene load refused"));
    }
}
