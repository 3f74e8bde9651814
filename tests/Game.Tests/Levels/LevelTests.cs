/*
 * Plays the two shipped levels from loading to their end views. LevelRun loads a level and looks
 * up the player, panels and placed enemies; tests then either inspect the frozen start or call
 * StartFight and run frames until something happens. Several tests set health directly to force or
 * prevent a death, and let the following frames carry out the consequences. Objects found before a
 * scene load are destroyed by it, which some tests use as the sign that the load is complete.
 */
using System.Numerics;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Levels;

/// <summary>The two shipped levels played headless: what they are built of, how a fight starts and how they end.</summary>
public sealed class LevelTests
{
    public static TheoryData<string> Levels => new() { "Outpost", "Helipad" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_loads_without_a_fault_lit_under_fog_and_sky_with_enemies_respawn_point_and_player_on_one_navigation_mesh(string level)
    {
        using var game = new HeadlessGame();
        // The content is checked before it is loaded, so a mistake in the scene shows up as a list
        // of findings rather than as odd behaviour later.
        Assert.Empty(ContentCheck.BuildScene(game.Engine.Resources, level).Items);
        var run = new LevelRun(game, level);
        game.RunFrames(30);

        Assert.Equal(0, game.Engine.Faults.Count);
        Assert.DoesNotContain(game.LogLines.Entries, e => e.Level >= LogLevel.Warning);
        var environment = game.Engine.Rendering.CurrentEnvironment();
        Assert.True(environment.FogEnabled && environment.FogEnd > environment.FogStart, "the level has fog");
        Assert.NotEqual(EnvironmentSettings.Default.SkyTop, environment.SkyTop);
        var mesh = game.Engine.Navigation.Mesh;
        Assert.NotNull(mesh);
        Assert.Equal(1, mesh!.IslandCount);
        Assert.NotEmpty(run.PlacedEnemies);
        // As the mesh has a single island, finding each of these on it also means that they can
        // reach one another.
        foreach (var onGround in run.PlacedEnemies.Append(run.Respawn).Append(run.Player))
        {
            Assert.True(mesh.FindNearest(onGround.Transform.Position, out var nearest), onGround.Name);
            var flat = nearest.Position - onGround.Transform.Position;
            // Height is ignored because only the place on the ground matters: an offset of (0.03,
            // 0.9, 0.04) counts as 0.05 and passes.
            flat.Y = 0f;
            Assert.True(flat.Length() < 0.1f, $"{onGround.Name} at {onGround.Transform.Position} stands on the walkable ground");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_starts_frozen_with_the_shop_open_and_a_fight_starts_within_seconds_of_the_freeze_until_every_enemy_has_reached_the_player(string level)
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, level);
        game.RunFrames(2);
        Assert.Equal(0f, game.Clock.TimeScale);
        Assert.True(run.Panels.marketPanel.ActiveSelf, "the shop is open during the freeze");

        run.StartFight();
        Assert.False(run.Panels.marketPanel.ActiveSelf);
        var reached = new HashSet<SceneObject>();
        // RunUntil calls this before every frame, so it also does work: it refills the player's
        // health and adds to the set. An enemy that once came within 10 stays counted even if it
        // moves away again.
        int Reached()
        {
            // The player holds out: only who reaches the player counts here.
            run.Health.can = 100f;
            foreach (var enemy in run.PlacedEnemies)
            {
                if (Vector3.Distance(enemy.Transform.Position, run.Player.Transform.Position) < 10f) reached.Add(enemy);
            }
            return reached.Count;
        }

        Assert.True(run.RunUntil(() => Reached() > 0, 8f), "the first enemy is in the fire band within 8 s of the freeze");
        // These 40 seconds begin when the first wait ends, and the enemies counted during that
        // wait remain in the set.
        Assert.True(run.RunUntil(() => Reached() == run.PlacedEnemies.Count, 40f), $"every enemy reaches the player: {reached.Count} of {run.PlacedEnemies.Count}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_weapons_lying_in_a_level_fall_onto_the_ground_and_rest_where_they_were_put(string level)
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, level);
        var lying = new List<SceneObject>();
        game.Engine.FindAllWithTag(Obje.PrimaryTag, lying);
        game.Engine.FindAllWithTag(Obje.SecondaryTag, lying);
        Assert.NotEmpty(lying);
        // The positions are copied before the fight starts and share their index with lying, which
        // is how the loop below pairs them.
        var placed = lying.ConvertAll(weapon => weapon.Transform.Position);

        run.StartFight();
        game.Advance(3f);

        for (int i = 0; i < lying.Count; i++)
        {
            var at = lying[i].Transform.Position;
            Assert.InRange(at.Y, 0f, 0.2f);
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(placed[i].X, placed[i].Z)) < 0.5f, $"{lying[i].Name} rests where it was put: {at}");
        }
    }

    [Fact]
    public void A_killed_enemy_leaves_a_corpse_and_is_replaced_at_the_respawn_point_and_so_is_its_replacement()
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, "Outpost");
        run.StartFight();
        var killed = run.PlacedEnemies[0];
        // The second round kills the replacement from the first, so a template that could be
        // replaced only once would fail here.
        for (int generation = 0; generation < 2; generation++)
        {
            var before = run.Enemies();
            // Read before the kill, since the object is destroyed two frames later and the corpse
            // is looked for at this spot.
            var where = killed.Transform.Position;
            killed.GetComponent<Dusman>()!.can = 0f;
            game.RunFrames(2);

            Assert.True(killed.IsDestroyed);
            var after = run.Enemies();
            Assert.Equal(before.Count, after.Count);
            // An equal count alone could hide that nothing was replaced; exactly one enemy must be
            // missing from the earlier list.
            var fresh = Assert.Single(after, e => !before.Contains(e));
            Assert.True(Vector3.Distance(fresh.Transform.Position, run.Respawn.Transform.Position) < 1f, "the replacement starts at the respawn point");
            Assert.Equal(100f, fresh.GetComponent<Dusman>()!.can);
            Assert.Contains(game.Engine.Roots, o => o.Name == "Corpse" && Vector3.Distance(o.Transform.Position, where) < 0.1f);
            killed = fresh;
        }
    }

    [Fact]
    public void Standing_in_enemy_fire_ends_level_1_in_the_defeat_view_within_a_minute_of_the_freeze()
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, "Outpost");
        run.StartFight();

        // Health is deliberately not refilled here. The wait ends as soon as it reaches zero, and
        // one more frame lets the views switch.
        Assert.True(run.RunUntil(() => run.Health.can <= 0f, 60f), $"the player is still alive with {run.Health.can}");
        game.RunFrame();

        Assert.True(run.Find("PlayerRig/Hud/GameOver").ActiveSelf);
        Assert.False(run.Player.ActiveSelf);
        Assert.True(run.Find("PlayerRig/DeathCamera").ActiveSelf);
        Assert.Equal(1f, game.Clock.TimeScale);
    }

    /// <summary>
    /// The columns are the level, its end view, the button clicked and the scene expected. Next on
    /// Helipad leads back to Outpost, and Retry expects the level it was clicked in.
    /// </summary>
    public static TheoryData<string, string, string, string> EndViewButtons => new()
    {
        { "Outpost", "GameOver", "Retry", "Outpost" },
        { "Outpost", "GameOver", "Menu", "Menu" },
        { "Outpost", "Victory", "Next", "Helipad" },
        { "Outpost", "Victory", "Retry", "Outpost" },
        { "Outpost", "Victory", "Menu", "Menu" },
        { "Helipad", "GameOver", "Retry", "Helipad" },
        { "Helipad", "GameOver", "Menu", "Menu" },
        { "Helipad", "Victory", "Next", "Outpost" },
        { "Helipad", "Victory", "Retry", "Helipad" },
        { "Helipad", "Victory", "Menu", "Menu" },
    };

    [Theory]
    [MemberData(nameof(EndViewButtons))]
    public void An_end_view_shows_when_its_level_ends_and_its_buttons_load_their_scene(string level, string view, string button, string loads)
    {
        using var game = new HeadlessGame();
        game.Engine.Scenes.ParseOnWorker = false;
        var run = new LevelRun(game, level);
        run.StartFight();
        if (view == "Victory") run.Find("Helicopter").GetComponent<Helicopter>()!.can = 0f;
        else run.Health.can = 0f;
        game.RunFrames(2);
        Assert.True(run.Find($"PlayerRig/Hud/{view}").ActiveSelf, $"{view} is shown");

        run.Click($"PlayerRig/Hud/{view}/{button}");
        // Waits for the old player to be destroyed, not for the scene name: with Retry the name is
        // the same before and after, so comparing names would end the wait at once. The limit of
        // 600 frames lets a load that never happens reach the assertion below.
        for (int frame = 0; frame < 600 && !run.Player.IsDestroyed; frame++) game.RunFrame();

        Assert.True(run.Player.IsDestroyed, "the level was replaced");
        Assert.Equal(loads, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Money_and_rank_points_earned_in_level_1_are_there_when_level_2_starts()
    {
        using var game = new HeadlessGame();
        var outpost = new LevelRun(game, "Outpost");
        var wallet = game.Engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!;
        var rank = game.Engine.FindWithTag(RankSistemi.RankTag)!.GetComponent<RankSistemi>()!;
        game.RunFrame();
        wallet.para_artir();
        wallet.para_artir();
        rank.puanartir();
        game.RunFrame();

        // Loading the second level replaces the first within the same game, which is what carries
        // the earnings over.
        var helipad = new LevelRun(game, "Helipad");
        game.RunFrames(2);

        Assert.True(outpost.Player.IsDestroyed);
        // Looked up by tag again instead of through wallet, so the value comes from what the
        // second level uses. Two calls of para_artir make 2, and one of puanartir makes 1.
        Assert.Equal(2f, game.Engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!.para);
        Assert.Equal(1f, game.Engine.FindWithTag(RankSistemi.RankTag)!.GetComponent<RankSistemi>()!.puan);
        Assert.NotSame(helipad.Player, outpost.Player);
    }
}
