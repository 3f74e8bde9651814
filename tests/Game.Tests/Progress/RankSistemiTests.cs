/*
 * Tests the rank system, which each frame shows and stores points, requirement and level, and
 * raises the level once when the points exceed the requirement. A level-up subtracts the old
 * requirement from the points and sets the new one to 500 times the new level. Start seeds the
 * store before building the rig, so the first frame loads a chosen state. Because showing and
 * storing come before the level-up within a frame, many checks need one more frame to see its
 * result.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Progress;

public sealed class RankSistemiTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which the tests do through `using var
    /// _ = game`. The preferences are written first because the rank system reads them in its first
    /// frame.
    /// </summary>
    private static (HeadlessGame Game, RankRig Rig) Start(float points = 0f, float required = 0f, float level = 0f)
    {
        var game = new HeadlessGame();
        game.Engine.Prefs.SetFloat(ProgressKeys.RankPoints, points);
        game.Engine.Prefs.SetFloat(ProgressKeys.RequiredPoints, required);
        game.Engine.Prefs.SetFloat(ProgressKeys.RankLevel, level);
        return (game, new RankRig(game));
    }

    [Fact]
    public void Fresh_install_shows_an_empty_bar_and_the_first_point_raises_level_one_with_the_point_carried_over()
    {
        var (game, rig) = Start();
        using var _ = game;
        game.RunFrame();
        Assert.Equal(0f, rig.Rank.level);
        // With 0 of 0 points the bar is empty and its scale does not become NaN.
        Assert.Equal(0f, rig.Bar.Transform.LocalScale.X);
        Assert.Equal(1f, rig.Bar.Transform.LocalScale.Y);

        // The stored requirement is 0, so 1 > 0 raises level 0 to 1. Subtracting 0 leaves the
        // point in place, now counted against 500.
        rig.Rank.puanartir();
        game.RunFrame();
        // The level-up frame still shows and stores the old level.
        Assert.Equal("1", rig.Points.Text);
        Assert.Equal("0", rig.Required.Text);
        Assert.Equal(0f, game.Engine.Prefs.GetFloat(ProgressKeys.RankLevel));
        Assert.Equal(1f, rig.Rank.level);
        Assert.Equal(1f, rig.Rank.puan);
        Assert.Equal(1f, rig.Rank.artipuan);
        Assert.Equal(500f, rig.Rank.gereklipuan);

        game.RunFrame();
        Assert.Equal("500", rig.Required.Text);
        Assert.Equal(1f, game.Engine.Prefs.GetFloat(ProgressKeys.RankLevel));
        Assert.Equal(500f, game.Engine.Prefs.GetFloat(ProgressKeys.RequiredPoints));
        Assert.Equal(1f, game.Engine.Prefs.GetFloat(ProgressKeys.RankPoints));
        // The bar's horizontal scale is points divided by requirement.
        Assert.Equal(1f / 500f, rig.Bar.Transform.LocalScale.X);
    }

    [Fact]
    public void Remaining_points_label_lags_one_frame_and_shows_minus_01_after_a_level_up()
    {
        var (game, rig) = Start(points: 499f, required: 500f, level: 1f);
        using var _ = game;
        var shown = new List<string>();
        game.RunFrame();
        shown.Add(rig.Remaining.Text);
        game.RunFrame();
        shown.Add(rig.Remaining.Text);
        rig.Rank.puanartir();
        game.RunFrame(); // 500 of 500: equal does not raise
        shown.Add(rig.Remaining.Text);
        game.RunFrame();
        shown.Add(rig.Remaining.Text);
        rig.Rank.puanartir();
        game.RunFrame(); // 501 > 500: level 2 with 1 point
        shown.Add(rig.Remaining.Text);
        game.RunFrame();
        shown.Add(rig.Remaining.Text);
        game.RunFrame();
        shown.Add(rig.Remaining.Text);

        // The label is written before the remainder is recomputed, so each frame shows the
        // previous frame's result: first the initial 0, then 500 - 499 = 1. The level-up frame
        // computes 500 - 501 = -1 before it raises the level, so -1 appears one frame later,
        // followed by 1000 - 1 = 999. The text has at least two digits.
        Assert.Equal(new[] { "00", "01", "01", "00", "00", "-01", "999" }, shown);
        Assert.Equal(2f, rig.Rank.level);
        Assert.Equal(1000f, rig.Rank.gereklipuan);
    }

    [Fact]
    public void Points_far_above_the_requirement_raise_one_level_per_frame()
    {
        // Far enough above 500 for two level-ups, which must come in separate frames.
        var (game, rig) = Start(points: 2000f, required: 500f, level: 1f);
        using var _ = game;
        var levels = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            game.RunFrame();
            levels.Add(rig.Rank.level);
        }
        // 2000 → 1500 of 1000 → 500 of 1500 stays.
        Assert.Equal(new[] { 2f, 3f, 3f, 3f }, levels);
        Assert.Equal(500f, rig.Rank.puan);
        Assert.Equal(1500f, rig.Rank.gereklipuan);
    }

    /// <summary>
    /// The second value is how many locks are hidden, counted from the first. The pairs 4 and 5,
    /// and 29 and 30, sit on either side of a threshold.
    /// </summary>
    [Theory]
    [InlineData(4f, 0)]
    [InlineData(5f, 1)]
    [InlineData(10f, 2)]
    [InlineData(29f, 3)]
    [InlineData(30f, 4)]
    [InlineData(50f, 5)]
    public void Locks_hide_from_their_levels_on(float level, int hidden)
    {
        // Zero points cannot exceed the requirement, so the level stays as given while the locks
        // are checked.
        var (game, rig) = Start(points: 0f, required: 500f * level, level: level);
        using var _ = game;
        game.RunFrame();
        // At level 10 two are hidden, so locks 0 and 1 must be off and locks 2 to 4 still on.
        for (int i = 0; i < 5; i++) Assert.Equal(i >= hidden, rig.Locks[i].ActiveSelf);
    }

    [Fact]
    public void A_lock_is_never_shown_again_by_the_rank_system()
    {
        var (game, rig) = Start(points: 0f, required: 2500f, level: 5f);
        using var _ = game;
        game.RunFrame();
        Assert.False(rig.Locks[0].ActiveSelf);
        // Level 1 is below the first lock's threshold of 5, yet the lock stays hidden: the rank
        // system only switches locks off.
        rig.Rank.level = 1f;
        game.RunFrames(2);
        Assert.False(rig.Locks[0].ActiveSelf);
    }

    [Fact]
    public void Level_pictures_are_the_sprites_named_by_the_level_and_the_next_one()
    {
        var (game, rig) = Start(points: 0f, required: 3500f, level: 7f);
        using var _ = game;
        var seven = Hud.Sprite("7");
        var eight = Hud.Sprite("8");
        // Pictures are looked up by the level number as text, so they are registered under "7" and
        // "8" before the first frame.
        game.Engine.Resources.Add("7", seven);
        game.Engine.Resources.Add("8", eight);
        game.RunFrame();
        Assert.Same(seven, rig.Picture.Sprite);
        Assert.Same(eight, rig.NextPicture.Sprite);

        // The shipped content has pictures up to level 60, none for this one.
        rig.Rank.level = 1000f;
        game.RunFrame();
        // A missing picture clears the sprite, so the one from level 7 does not linger.
        Assert.Null(rig.Picture.Sprite);
    }

    [Fact]
    public void levelartir_raises_only_the_level()
    {
        var (game, rig) = Start(points: 20f, required: 1500f, level: 3f);
        using var _ = game;
        game.RunFrame();
        rig.Rank.levelartir();
        game.RunFrame();
        Assert.Equal(4f, rig.Rank.level);
        Assert.Equal(20f, rig.Rank.puan);
        // A level-up earned by points would set 500 * 4 = 2000. This call leaves the requirement
        // at 1500 and the points at 20.
        Assert.Equal(1500f, rig.Rank.gereklipuan);
        Assert.Equal(4f, game.Engine.Prefs.GetFloat(ProgressKeys.RankLevel));
    }

    /// <summary>
    /// At 1E+30 subtracting a requirement is lost to float rounding, so the points keep their value
    /// while the level climbs each frame. -5000 and NaN never compare greater than the requirement,
    /// so there the level stays put.
    /// </summary>
    [Theory]
    [InlineData(1E+30f, 0f, 0f)]
    [InlineData(1E+30f, 500f, 1f)]
    [InlineData(-5000f, 500f, 1f)]
    [InlineData(float.NaN, 500f, 1f)]
    public void Absurd_stored_points_keep_their_values_and_the_bar_its_computed_fill_while_the_log_stays_quiet(float points, float required, float level)
    {
        var (game, rig) = Start(points, required, level);
        using var _ = game;
        game.Engine.Prefs.SetFloat(ProgressKeys.Money, -5000f);
        game.RunFrame();
        // The fill is the rank's own ratio, past 1 or below 0 as it comes; the HUD's track clips it when drawn.
        Assert.Equal(required == 0f ? 0f : points / required, rig.Bar.Transform.LocalScale.X);
        game.RunFrames(99);
        // The count after 100 frames is the baseline; 600 more frames must not add a single
        // warning.
        int early = Warnings(game);
        game.RunFrames(600);

        // This also holds for NaN, because the assertion treats two NaN values as equal.
        Assert.Equal(rig.Rank.puan, game.Engine.Prefs.GetFloat(ProgressKeys.RankPoints));
        // The rank climbs a level a frame past its last picture: a few lines say so, then the log stays quiet.
        Assert.True(early <= 4, string.Join(" | ", game.LogLines.Entries.Take(6)));
        Assert.Equal(early, Warnings(game));
    }

    private static int Warnings(HeadlessGame game) => game.LogLines.Entries.Count(e => e.Level >= LogLevel.Warning);
}
