using System.Numerics;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Ui;
using Moment = OutpostStrike.App.Tests.EndToEndWatch.Moment;

namespace OutpostStrike.App.Tests;

/// <summary>
/// What the game tells a player in its window, on level 1: the rifle the money does not reach dimmed in the
/// shop, the hit mark at the crosshair, the "+1" of a payment beside the money, and the level passed when
/// the helicopter on the pad goes down, its wreck burning behind the victory view. Each moment's screenshot stays as an artefact and is looked at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FeedbackWindowTests
{
    private const double TimeLimit = 90;

    public FeedbackWindowTests(VirtualScreen screen) => Assert.NotNull(screen.Display);

    private static bool Fighting(GameEngine engine) =>
        engine.Scenes.ActiveSceneName == "Outpost" && engine.FindWithTag(GameController.PlayerTag) is not null
        && engine.Clock.TimeScale == 1f && engine.FindByPath("PlayerRig/Hud/Shop") is { ActiveSelf: false };

    private static string Repeat(string format, params double[] times) =>
        string.Concat(times.Select(t => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, t, t + 0.25)));

    [Fact]
    public void Level_1_shows_the_unaffordable_rifle_dimmed_the_hit_mark_the_plus_one_and_the_passed_level()
    {
        using var run = new EndToEndRun("level-1-feedback");
        // One short of the M416; the Ak47 is within reach.
        run.Seed(store => store.SetFloat(ProgressKeys.Money, 224f));
        var close = run.Centre("Outpost", "PlayerRig/Hud/Shop/Close");
        var dimmed = run.Place("Outpost", "PlayerRig/Hud/Shop/Catalogue/Rifles/M416/Buy");
        var lit = run.Place("Outpost", "PlayerRig/Hud/Shop/Catalogue/Rifles/Ak47/Buy");
        var gain = run.Place("Outpost", "PlayerRig/Hud/Status/Money/Gain");
        var script = $"""
            1 key Digit1
            {Repeat($"{{0}} click {close}\n", 8, 9, 10, 11)}
            14 keydown Space
            """;
        Helicopter? target = null;
        OutpostStrike.Platform.Scene.SceneObject? soldier = null;
        double passedAt = 0;
        run.Play(script, new Moment[]
        {
            new("level-1-shop-dimmed", e => e.Scenes.ActiveSceneName == "Outpost" && e.FindByPath("PlayerRig/Hud/Shop") is { ActiveSelf: true }
                && e.Clock.FrameCount > 30, Screenshot: true),
            new("fight", Fighting, e =>
            {
                // The rifle in hand, twelve metres south of the helicopter, facing its cabin.
                var inventory = e.FindByPath("PlayerRig/Player/Inventory")!.GetComponent<SilahOlaylari>()!;
                inventory.silahismi = "M416";
                inventory.silahacma("M416");
                var helicopter = e.FindWithTag(Helicopter.TargetTag)!;
                target = helicopter.GetComponent<Helicopter>();
                var player = e.FindWithTag(GameController.PlayerTag)!.Transform;
                player.Position = helicopter.Transform.Position + new Vector3(0f, 1f, 12f);
                player.Rotation = Quaternion.Identity;
                // An enemy held still in the line of fire first: its hits pay, the helicopter's do not.
                soldier = e.FindWithTag(Dusman.EnemyTag)!;
                soldier.GetComponent<Dusman>()!.Enabled = false;
                soldier.GetComponent<OutpostStrike.Platform.Navigation.NavMeshAgent>()!.Enabled = false;
                soldier.Transform.Position = player.Position + new Vector3(0f, -1f, -6f);
            }),
            new("level-1-hit-mark", e => e.FindByPath("PlayerRig/Hud/Crosshair/HitMarker/Hit") is { ActiveSelf: true }, Screenshot: true),
            new("level-1-plus-one", e => e.FindByPath("PlayerRig/Hud/Status/Money/Gain") is { ActiveSelf: true }, e =>
            {
                // The enemy steps out of the line of fire, and the rest of the helicopter goes down quickly,
                // so the run stays short.
                soldier!.Transform.Position = e.FindWithTag(Dusman.RespawnTag)!.Transform.Position;
                target!.can = MathF.Min(target.can, 150f);
                e.FindWithTag(GameController.PlayerTag)!.GetComponent<GameController>()!.can = 100f;
            }, Screenshot: true),
            new("level-1-passed", e => target!.can <= 0f && e.FindByPath("PlayerRig/Hud/Victory") is { ActiveSelf: true }
                && e.FindWithTag(GameController.PlayerTag) is null && e.FindByPath("Helicopter/Wreck") is { ActiveSelf: true },
                e => passedAt = e.Clock.RealTimePrecise, Screenshot: true),
            // The death camera has glided up the yard: the wreck burns on the pad behind the view.
            new("level-1-wreck", e => e.Clock.RealTimePrecise > passedAt + 5, Screenshot: true),
        }, TimeLimit);

        Raylib_cs.Color Centre(Screenshot shot, Rect rect) => shot.At(new Vector2(rect.Center.X, 720 - rect.Center.Y));
        using (var shop = new Screenshot(Path.Combine(run.Artifacts, "level-1-shop-dimmed.png")))
        {
            var dark = Centre(shop, dimmed);
            var bright = Centre(shop, lit);
            Assert.True(Screenshot.Luma(dark) + 40 < Screenshot.Luma(bright), $"the M416's buy control is dimmed: {dark} against the Ak47's {bright}");
        }
        using (var hit = new Screenshot(Path.Combine(run.Artifacts, "level-1-hit-mark.png")))
        {
            // The ticks sit on the diagonals round the crosshair, where the crosshair itself draws nothing.
            float brightest = 0f;
            for (int d = 6; d <= 18; d++) brightest = MathF.Max(brightest, Screenshot.Luma(hit.At(640 + d, 360 - d)));
            Assert.True(brightest > 200f, $"a white tick of the hit mark is on the diagonal: luma {brightest}");
        }
        using (var paid = new Screenshot(Path.Combine(run.Artifacts, "level-1-plus-one.png")))
        {
            bool green = false;
            for (float x = gain.X; x < gain.X + 40 && !green; x++)
            {
                var c = paid.At(new Vector2(x, 720 - gain.Center.Y));
                green = c.G > 150 && c.G > c.R + 40 && c.G > c.B + 20;
            }
            Assert.True(green, "the +1 shows in green beside the money");
        }
    }
}
