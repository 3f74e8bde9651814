/*
 * Drives the game through timed input scripts and checks what it reaches. Each test reads control
 * positions with Centre, writes them into a script and hands that to EndToEndRun.Play with an
 * ordered list of moments. Input follows the times in the script, while EndToEndWatch checks the
 * moments strictly in turn at the end of each frame. Actions of earlier moments store scene
 * objects in locals that later conditions read, so reordering a list can leave those locals unset.
 */
using System.Numerics;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;
using Moment = OutpostStrike.App.Tests.EndToEndWatch.Moment;

namespace OutpostStrike.App.Tests;

/// <summary>
/// The game played in its window from the start screen, each run as a player would play it: level 1 with
/// mouse and keyboard until an enemy dies, is replaced and its money is stored; level 2 on the touch
/// controls until the helicopter is destroyed; and level 1 standing in the enemy's fire until the defeat
/// view, whose menu button leads back to the start screen. Scripted steps repeat where a player would try
/// again (a second click after a load still under way lands harmlessly on the view), so the runs hold on
/// slower machines.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EndToEndTests
{
    /// <summary>
    /// Real seconds until the watch asks the game to quit, after which Play fails and names the
    /// moment still waited for. The latest scripted step, a lift at 72.25, has to fit inside it.
    /// </summary>
    private const double TimeLimit = 90;

    public EndToEndTests(VirtualScreen screen) => Assert.NotNull(screen.Display);

    private static bool Active(GameEngine engine, string scene) =>
        engine.Scenes.ActiveSceneName == scene && engine.FindWithTag(GameController.PlayerTag) is not null;

    /// <summary>
    /// The shop must exist and be inactive: a missing one gives null, which the pattern rejects.
    /// The scene is not checked here, so callers wait for Active first or join it to this
    /// condition.
    /// </summary>
    private static bool Fighting(GameEngine engine) =>
        engine.Clock.TimeScale == 1f && engine.FindByPath("PlayerRig/Hud/Shop") is { ActiveSelf: false };

    /// <summary>
    /// Writes the format once per time t, with {0} as t and {1} as t + 0.25, so times 5 and 6 give
    /// a touch at 5, its lift at 5.25, then 6 and 6.25. Nothing is put between the copies, so each
    /// format ends with its own newline. Interpolated callers double the braces to let {0} survive
    /// until this step.
    /// </summary>
    private static string Repeat(string format, params double[] times) =>
        string.Concat(times.Select(t => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, t, t + 0.25)));

    [Fact]
    public void Level_1_with_mouse_and_keyboard_an_enemy_shot_dead_is_replaced_and_the_money_it_paid_is_stored()
    {
        using var run = new EndToEndRun("level-1-kill");
        var outpost = run.Centre("Menu", "Canvas/Main/Outpost");
        var close = run.Centre("Outpost", "PlayerRig/Hud/Shop/Close");
        // Steps need not be listed in time order: Space goes down at 13.5, between the first two
        // presses of Digit2, and has no keyup, so fire stays held.
        var script = $"""
            # The start screen: level 1.
            1 click {outpost}
            # The shop is open during the start freeze: close it.
            {Repeat($"{{0}} click {close}\n", 5, 6, 7, 8, 9, 10)}
            # Once the freeze is over: the pistol in hand and the fire key held down.
            {Repeat("{0} keydown Digit2\n{1} keyup Digit2\n", 13, 15, 17, 19, 21)}
            13.5 keydown Space
            """;
        var placed = new List<SceneObject>();
        var respawn = Vector3.Zero;
        // Rewritten whenever the paid condition is checked, so it ends as the first amount seen
        // above zero.
        float money = 0;
        run.Play(script, new Moment[]
        {
            new("menu", e => e.Scenes.ActiveSceneName == "Menu" && e.Clock.FrameCount > 3, Screenshot: true),
            new("loading", e => e.FindByPath("LoadingScreen/Screen") is { ActiveSelf: true }, Screenshot: true),
            new("level-1-shop", e => Active(e, "Outpost"), Screenshot: true),
            new("fight", Fighting, e =>
            {
                e.FindAllWithTag(Dusman.EnemyTag, placed);
                respawn = e.FindWithTag(Dusman.RespawnTag)!.Transform.Position;
            }),
            new("killed", e => placed.Exists(enemy => enemy.IsDestroyed)),
            new("replaced", e =>
            {
                var now = new List<SceneObject>();
                e.FindAllWithTag(Dusman.EnemyTag, now);
                // An enemy missing from the list taken at the start of the fight is a new object,
                // so an original one walking past the respawn point does not count.
                return now.Exists(enemy => !placed.Contains(enemy) && Vector3.Distance(enemy.Transform.Position, respawn) < 2f);
            }, Screenshot: true),
            new("paid", e => (money = e.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!.para) > 0f, Screenshot: true),
        }, TimeLimit);

        Assert.True(money > 0f);
        // The game runs on for at least a frame after the paid moment and may earn more, so the
        // stored amount may exceed the one seen but not fall below it. Read it before the run is
        // disposed, which deletes the data folder.
        Assert.InRange(run.StoredFloat(ProgressKeys.Money), money, float.MaxValue);
    }

    [Fact]
    public void Level_2_on_the_touch_controls_the_helicopter_is_destroyed_and_the_victory_view_shows()
    {
        // Declared before the run and so disposed after it, because the layout lookups and the
        // game both read this folder.
        using var content = EndToEndContent.HelipadDrill();
        using var run = new EndToEndRun("level-2-victory", content.Root);
        var helipad = run.Centre("Menu", "Canvas/Main/Helipad");
        var close = run.Centre("Helipad", "PlayerRig/Hud/Shop/Close");
        var slot = run.Centre("Helipad", "PlayerRig/Hud/PrimarySlot");
        var fire = run.Centre("Helipad", "PlayerRig/Hud/Controls/Fire");
        var reload = run.Centre("Helipad", "PlayerRig/Hud/Controls/Reload");
        // Each finger number is a touch of its own: 3 stays on the fire button without a lift
        // while 2 and 4 tap the slot and the reload button.
        var script = $"""
            # The start screen: a finger on level 2.
            1 touch 1 {helipad}
            1.2 lift 1
            {Repeat($"{{0}} touch 1 {close}\n{{1}} lift 1\n", 5, 6, 7, 8, 9, 10)}
            # The machine gun from the primary slot, then a thumb held on the fire button.
            {Repeat($"{{0}} touch 2 {slot}\n{{1}} lift 2\n", 13, 15, 17, 19, 21)}
            13.5 touch 3 {fire}
            # A reload whenever a magazine could be empty.
            {Repeat($"{{0}} touch 4 {reload}\n{{1}} lift 4\n", 24, 36, 48, 60, 72)}
            """;
        // Set by the fight moment's action; the hit and victory conditions are checked only after
        // it, so they can rely on it.
        Helicopter? target = null;
        run.Play(script, new Moment[]
        {
            new("level-2-shop", e => Active(e, "Helipad"), Screenshot: true),
            new("fight", Fighting, e => target = e.FindWithTag(Helicopter.TargetTag)!.GetComponent<Helicopter>()),
            new("level-2-hit", e => target!.can < 2000f, Screenshot: true),
            new("level-2-victory", e => target!.can <= 0f && e.FindByPath("PlayerRig/Hud/Victory") is { ActiveSelf: true }
                && e.FindWithTag(GameController.PlayerTag) is null, Screenshot: true),
        }, TimeLimit);
    }

    [Fact]
    public void Level_1_standing_in_enemy_fire_ends_in_the_defeat_view_whose_menu_button_returns_to_the_start_screen()
    {
        using var run = new EndToEndRun("level-1-defeat");
        var close = run.Centre("Outpost", "PlayerRig/Hud/Shop/Close");
        var menu = run.Centre("Outpost", "PlayerRig/Hud/GameOver/Menu");
        // The start screen's level 1 button is bound to the key 1.
        var script = $"""
            1 key Digit1
            {Repeat($"{{0}} touch 1 {close}\n{{1}} lift 1\n", 5, 6, 7, 8, 9, 10)}
            """;
        SceneObject? player = null;
        // No earlier moment waits for the level here, so Active is joined to Fighting.
        run.Play(script, new Moment[]
        {
            new("fight", e => Active(e, "Outpost") && Fighting(e), e => player = e.FindWithTag(GameController.PlayerTag)),
            new("level-1-defeat", e => e.FindByPath("PlayerRig/Hud/GameOver") is { ActiveSelf: true } && !player!.ActiveSelf, e =>
            {
                // The player reads the view for a moment, then clicks its menu button.
                var device = (ScriptedInputDevice)e.InputSystem.Device;
                // The time of defeat is unknown when the script is written, so this click is
                // queued during play, one second from now.
                double at = e.Clock.RealTimePrecise + 1.0;
                // Centre returns rounded numbers as "X Y", so "640 200" becomes 640 and 200 with
                // no decimal separator to parse.
                var point = menu.Split(' ').Select(float.Parse).ToArray();
                device.Enqueue(InputStep.MouseDown(new Vector2(point[0], point[1])), at);
                device.Enqueue(InputStep.MouseUp(), at);
            }, Screenshot: true),
            new("back-to-menu", e => e.Scenes.ActiveSceneName == "Menu" && player!.IsDestroyed, Screenshot: true),
        }, TimeLimit);
    }
}
