/*
 * Checks the crosshair marks by changing health directly in a shipped level, without firing a
 * weapon. The marks answer to the change in health from one frame to the next, so each test lets a
 * frame pass to settle the earlier values, alters health, runs another frame and reads the Hit and
 * Kill objects. Removed enemies and the victory view are covered as well.
 */
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Tests.Levels;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Weapons;

/// <summary>The marks at the crosshair in a shipped level: a hit, a kill, and nothing without either.</summary>
public sealed class HitMarkerTests
{
    /// <summary>
    /// Names the change to make, because attribute arguments must be constants and cannot carry an
    /// action on an enemy.
    /// </summary>
    public enum Blow { EnemyHurt, EnemyKilled, HelicopterHurt, EnemyHealed }

    [Theory]
    [InlineData(Blow.EnemyHurt, true, false)]
    [InlineData(Blow.EnemyKilled, false, true)]
    [InlineData(Blow.HelicopterHurt, true, false)]
    [InlineData(Blow.EnemyHealed, false, false)]
    public void A_fall_in_health_shows_the_hit_mark_a_kill_the_kill_mark_for_a_moment(Blow blow, bool hitMark, bool killMark)
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, "Outpost");
        run.StartFight();
        var hit = run.Find("PlayerRig/Hud/Crosshair/HitMarker/Hit");
        var kill = run.Find("PlayerRig/Hud/Crosshair/HitMarker/Kill");
        // Lets the starting health be seen first, so that the blow below is measured against it.
        game.RunFrames(3);
        Assert.False(hit.ActiveSelf || kill.ActiveSelf, "no mark before a blow");

        var enemy = run.PlacedEnemies[0].GetComponent<Dusman>()!;
        switch (blow)
        {
            case Blow.EnemyHurt: enemy.can -= 25f; break;
            case Blow.EnemyKilled: enemy.can = 0f; break;
            case Blow.HelicopterHurt: run.Find("Helicopter").GetComponent<Helicopter>()!.can -= 25f; break;
            case Blow.EnemyHealed: enemy.can += 25f; break;
        }
        game.RunFrame();

        Assert.Equal(hitMark, hit.ActiveInHierarchy);
        Assert.Equal(killMark, kill.ActiveInHierarchy);
        // Long enough for either mark to have timed out.
        game.Advance(0.3f);
        Assert.False(hit.ActiveSelf || kill.ActiveSelf, "the mark is gone a moment later");
    }

    [Fact]
    public void Once_an_enemy_is_gone_each_other_is_still_weighed_against_its_own_health_of_the_frame_before()
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, "Outpost");
        run.StartFight();
        var hit = run.Find("PlayerRig/Hud/Crosshair/HitMarker/Hit");
        var kill = run.Find("PlayerRig/Hud/Crosshair/HitMarker/Kill");
        var soldiers = run.PlacedEnemies.Select(e => e.GetComponent<Dusman>()!).ToList();
        // After the first is removed, at least two must remain for a mix-up between neighbours to
        // show.
        Assert.True(soldiers.Count >= 3);
        // Health falling along the list: an enemy weighed against the one before it would read as hurt.
        for (int i = 0; i < soldiers.Count; i++) soldiers[i].can = 500f + 10f * (soldiers.Count - i);
        // Takes in the new values, for three soldiers 530, 520 and 510. If removing the first
        // shifted the remembered values by one place, the second would be weighed as 520 against
        // 530 and read as hurt.
        game.RunFrame();
        game.Engine.Destroy(soldiers[0].SceneObject);
        game.RunFrame();
        Assert.True(soldiers[0].SceneObject.IsDestroyed);

        game.RunFrame();
        Assert.False(hit.ActiveSelf || kill.ActiveSelf, "no enemy was hurt");
        // A loss of a single point is enough, and it proves that the marks still work after the
        // removal.
        soldiers[^1].can -= 1f;
        game.RunFrame();
        Assert.True(hit.ActiveSelf, "the last enemy's blow shows");
    }

    [Fact]
    public void A_kill_mark_shows_even_though_the_enemy_is_removed_in_the_frame_it_dies_and_the_marks_go_with_the_crosshair()
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, "Outpost");
        run.StartFight();
        var victim = run.PlacedEnemies[1];
        // Below zero rather than at it, so a blow that overshoots must count as a kill too.
        victim.GetComponent<Dusman>()!.can = -40f;
        game.RunFrame();

        Assert.True(victim.IsDestroyed, "the enemy saw its death in the same frame");
        Assert.True(run.Find("PlayerRig/Hud/Crosshair/HitMarker/Kill").ActiveSelf);

        run.Find("Helicopter").GetComponent<Helicopter>()!.can = 0f;
        game.RunFrame();
        // Reads ActiveInHierarchy because the mark may still be switched on itself while the
        // crosshair above it is hidden.
        Assert.False(run.Find("PlayerRig/Hud/Crosshair/HitMarker/Kill").ActiveInHierarchy, "the victory view hides the crosshair and its marks");
    }
}
