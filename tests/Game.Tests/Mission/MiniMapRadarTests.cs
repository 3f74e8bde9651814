/*
 * Starts the fight in a loaded level, reduces it to one enemy at a known offset from the player,
 * and reads the minimap's marks back from the HUD. The same enemy is then moved out of reach, and
 * last the helicopter's health is emptied to bring up the victory view. The steps share one
 * running level, so their order matters.
 */
using System.Numerics;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Tests.Levels;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Mission;

/// <summary>The minimap of a shipped level: enemies near the player, the helicopter on the rim, gone on the end views.</summary>
public sealed class MiniMapRadarTests
{
    [Fact]
    public void Enemies_near_the_player_show_where_the_player_sees_them_the_helicopter_stays_on_the_rim_and_the_map_hides_at_the_end()
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, "Outpost");
        run.StartFight();
        run.Player.Transform.Rotation = Quaternion.Identity;
        var enemy = run.PlacedEnemies[0];
        // With the other enemies inactive, one mark must show and Enemy2 must stay hidden.
        foreach (var other in run.Enemies()) if (other != enemy) other.SetActive(false);
        // 20 m straight ahead and 10 m to the right of the player, who looks north (−Z).
        var player = run.Player.Transform.Position;
        // Both the agent and the enemy's own logic are switched off, so neither can move it from
        // the measured spot during the frame.
        enemy.GetComponent<Platform.Navigation.NavMeshAgent>()!.Enabled = false;
        enemy.GetComponent<Dusman>()!.Enabled = false;
        enemy.Transform.Position = new Vector3(player.X + 10f, 0f, player.Z - 20f);
        game.RunFrame();

        var radar = run.Find("PlayerRig/Hud/MiniMap/Radar");
        var first = run.Find("PlayerRig/Hud/MiniMap/Radar/Enemy1");
        Assert.True(first.ActiveSelf);
        var at = first.GetComponent<RectTransform>()!.AnchoredPosition;
        // The map draws 50 m as 62 units: 10 m right gives 12.4 and 20 m ahead gives 24.8, ahead
        // being up.
        Assert.Equal(10f * 62f / 50f, at.X, 0.05f);
        Assert.Equal(20f * 62f / 50f, at.Y, 0.05f);
        Assert.False(run.Find("PlayerRig/Hud/MiniMap/Radar/Enemy2").ActiveSelf, "one enemy, one mark");

        var heli = run.Find("PlayerRig/Hud/MiniMap/Radar/Helicopter");
        Assert.True(heli.ActiveSelf);
        Assert.Equal(62f, heli.GetComponent<RectTransform>()!.AnchoredPosition.Length(), 0.05f);

        enemy.Transform.Position = new Vector3(player.X, 0f, player.Z - 80f);
        game.RunFrame();
        Assert.False(first.ActiveSelf, "an enemy beyond the map's reach has no mark");

        run.Find("Helicopter").GetComponent<Helicopter>()!.can = 0f;
        game.RunFrames(2);
        Assert.False(run.Find("PlayerRig/Hud/MiniMap").GetComponent<Image>()!.Enabled, "the map hides on the victory view");
        Assert.False(heli.ActiveSelf || radar.FindChild("Enemy1")!.ActiveSelf);
    }
}
