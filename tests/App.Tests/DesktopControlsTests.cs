/*
 * Plays one long session in a real window and checks what mouse and keyboard do to the game's
 * state. The test looks up the screen positions it will click, then gives EndToEndRun a short
 * timed script and a list of moments, each a condition on the engine and an action to take once it
 * holds. The actions queue input on the ScriptedInputDevice through the helpers and store readings
 * in the test's locals, which later conditions and the closing assertions use. The moments
 * therefore depend on their order, and a new one must leave the game in the state the next
 * expects.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;
using Moment = OutpostStrike.App.Tests.EndToEndWatch.Moment;

namespace OutpostStrike.App.Tests;

/// <summary>
/// Level 1 played in the window with mouse and keyboard as a desktop player plays it: a click into the level
/// captures the pointer, a measured mouse move turns a quarter, the left button fires at an enemy, the right
/// button scopes the sniper rifle, G drops one of two guns, the controls screen rebinds fire to F (which then
/// fires) and doubles the sensitivity, and the same move turns twice as far. Each step waits for the game to
/// show the last one, as a player looks before acting.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopControlsTests
{
    private const double TimeLimit = 100;
    /// <summary>
    /// MoveRight's 900 counts give 90 degrees at this rate. AimAndFire divides by it too, which
    /// holds only while the sensitivity is 1, so aiming has to come before the slider is moved.
    /// </summary>
    private const float DegreesPerCount = 0.1f;

    /// <summary>
    /// The screen is not kept; asking for its display makes the test fail here rather than when the
    /// window opens.
    /// </summary>
    public DesktopControlsTests(VirtualScreen screen) => Assert.NotNull(screen.Display);

    private static ScriptedInputDevice Device(GameEngine e) => (ScriptedInputDevice)e.InputSystem.Device;

    private static SceneObject Player(GameEngine e) => e.FindWithTag(GameController.PlayerTag)!;

    private static SceneObject Hud(GameEngine e, string path) => e.FindByPath("PlayerRig/Hud/" + path)!;

    /// <summary>The body's heading in degrees, positive to the right.</summary>
    private static float Heading(GameEngine e)
    {
        // Forward along negative Z is heading 0, hence the sign change; forward (1, 0, 0) gives
        // Atan2(1, 0), which is 90.
        var f = Player(e).Transform.Forward;
        return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180. 270 becomes 810 % 360
    /// - 180 = -90. Adding 540 keeps the second remainder from going negative, and exactly 180
    /// comes out as -180, so half turns are compared by absolute value.
    /// </summary>
    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    private static void Click(GameEngine e, Vector2 at, double delay)
    {
        // Delays count in real time from the call, so several clicks queued by one moment are
        // spaced by the differences between their delays.
        double when = e.Clock.RealTimePrecise + delay;
        Device(e).Enqueue(InputStep.MouseDown(at), when);
        Device(e).Enqueue(InputStep.MouseUp(), when);
    }

    private static void Key(GameEngine e, Key key, double delay, double hold = 0)
    {
        double when = e.Clock.RealTimePrecise + delay;
        Device(e).Enqueue(InputStep.KeyDown(key), when);
        // With the default hold of 0, press and release are queued for the same time.
        Device(e).Enqueue(InputStep.KeyUp(key), when + hold);
    }

    /// <summary>A quarter turn to the right at sensitivity 1: 900 counts, a motion of 100 a frame.</summary>
    private static void MoveRight(GameEngine e)
    {
        double when = e.Clock.RealTimePrecise + 0.1;
        for (int i = 0; i < 9; i++) Device(e).Enqueue(InputStep.MouseMoveBy(new Vector2(100f, 0f)), when);
    }

    /// <summary>
    /// Aims as a player does: at the nearest enemy in plain sight, by the mouse move that turns and tilts the
    /// view onto its chest, worked out from the counts per degree; then holds the left button.
    /// </summary>
    private static void AimAndFire(GameEngine e)
    {
        var eye = e.FindByPath("PlayerRig/Player/MainCamera")!.Transform.Position;
        var enemies = new List<SceneObject>();
        e.FindAllWithTag(Dusman.EnemyTag, enemies);
        SceneObject? target = null;
        // Nearest first, so the search can stop at the first enemy in plain sight.
        foreach (var enemy in enemies.OrderBy(x => Vector3.Distance(x.Transform.Position, eye)))
        {
            var chest = enemy.Transform.Position + new Vector3(0f, 1.2f, 0f);
            // The ray has to strike this very enemy; a hit on anything in between, a wall or
            // another enemy, passes it over.
            if (e.Physics.Raycast(eye, Vector3.Normalize(chest - eye), out var hit, 200f) && hit.Transform.SceneObject == enemy)
            {
                target = enemy;
                break;
            }
        }
        Assert.NotNull(target);
        var to = Vector3.Normalize(target!.Transform.Position + new Vector3(0f, 1.2f, 0f) - eye);
        float heading = MathF.Atan2(to.X, -to.Z) * 180f / MathF.PI;
        // Pitch is positive downwards, so a target below the eye, with a negative Y, gives a
        // positive angle.
        float pitch = -MathF.Asin(to.Y) * 180f / MathF.PI;
        float pitchNow = Player(e).GetComponent<swiper>()!.CameraPitch;
        // Wrap picks the shorter way round: from heading 170 to -170 the difference of -340
        // becomes 20, or 200 counts to the right. For the tilt, a target 10 degrees below a level
        // view gives -100 counts.
        var counts = new Vector2(Wrap(heading - Heading(e)), pitchNow - pitch) / DegreesPerCount;
        double when = e.Clock.RealTimePrecise + 0.1;
        Device(e).Enqueue(InputStep.MouseMoveBy(counts), when);
        // Pressed 0.2 seconds after the move, so that the view is on the target first. The button
        // stays down until the "enemy-hit" moment releases it.
        Device(e).Enqueue(InputStep.MouseDownHere(MouseButton.Left), when + 0.2);
    }

    [Fact]
    public void Level_1_with_the_mouse_captured_turns_fires_scopes_drops_one_gun_rebinds_and_doubles_the_turn()
    {
        using var content = EndToEndContent.OutpostArmed();
        // Declared after the content and so disposed before it, which keeps the copied files in
        // place for as long as the run needs them.
        using var run = new EndToEndRun("level-1-desktop", content.Root);
        var outpost = run.Centre("Menu", "Canvas/Main/Outpost");
        var close = run.Centre("Outpost", "PlayerRig/Hud/Shop/Close");
        var options = run.Place("Outpost", "PlayerRig/Hud/PauseMenu/Panel/Options").Center;
        var controls = run.Place("Outpost", "PlayerRig/Hud/OptionsMenu/Panel/Controls").Center;
        var rowFire = run.Place("Outpost", "PlayerRig/Hud/ControlsScreen/Panel/RowFire").Center;
        var slider = run.Place("Outpost", "PlayerRig/Hud/ControlsScreen/Panel/Sensitivity");
        var back = run.Place("Outpost", "PlayerRig/Hud/ControlsScreen/Panel/Back").Center;
        var optionsBack = run.Place("Outpost", "PlayerRig/Hud/OptionsMenu/Panel/Back").Center;
        var resume = run.Place("Outpost", "PlayerRig/Hud/PauseMenu/Panel/Resume").Center;
        // The point on the slider that stands for sensitivity 2: the minimum lies at the left
        // edge, the maximum at the right, and values between them in proportion.
        var twice = new Vector2(slider.X + slider.Width * (2f - ControlSettings.MinSensitivity) / (ControlSettings.MaxSensitivity - ControlSettings.MinSensitivity), slider.Center.Y);
        var level = new Vector2(900f, 500f);
        // The shop's Close button is clicked every second from 5 to 10 because the level may take
        // a varying time to appear; the first moment waits until the shop is gone.
        var script = $"""
            1 click {outpost}
            {string.Concat(new[] { 5, 6, 7, 8, 9, 10 }.Select(t => $"{t} click {close}\n"))}
            """;

        float heading = 0, quarter = 0, half = 0, pistolAmmo = 0;
        var health = new Dictionary<SceneObject, float>();
        run.Play(script, new Moment[]
        {
            new("touch-controls-shown", e => e.Scenes.ActiveSceneName == "Outpost" && e.Clock.TimeScale == 1f && Hud(e, "Shop") is { ActiveSelf: false }
                && Hud(e, "Controls").GetComponent<CanvasGroup>()!.Alpha == 1f, e => Click(e, level, 0.3), Screenshot: true),
            new("captured", e => e.Input.PointerCaptured, e =>
            {
                // Starting point for the first turn; the next moment measures against it.
                heading = Heading(e);
                MoveRight(e);
            }),
            new("turned-a-quarter", e => Math.Abs(Wrap(Heading(e) - heading) - 90f) < 0.05f, e =>
            {
                quarter = Wrap(Heading(e) - heading);
                // Brings up the primary slot: the next moment waits for the AWP to be active as
                // well as for the touch controls to fade.
                Key(e, OutpostStrike.Platform.Input.Key.Digit1, 0.1, 0.1);
            }),
            new("touch-controls-faded", e => Hud(e, "Controls").GetComponent<CanvasGroup>()!.Alpha == 0f
                && e.FindByPath("PlayerRig/Player/MainCamera/Weapons/AWP") is { ActiveSelf: true }, e =>
            {
                var enemies = new List<SceneObject>();
                e.FindAllWithTag(Dusman.EnemyTag, enemies);
                // Every enemy's value is noted before the shot, since the bullet may strike
                // another than the one aimed at. The next moment accepts any that has dropped or
                // been destroyed.
                foreach (var enemy in enemies) health[enemy] = enemy.GetComponent<Dusman>()!.can;
                AimAndFire(e);
            }, Screenshot: true),
            new("enemy-hit", e => health.Any(h => h.Key.IsDestroyed || h.Key.GetComponent<Dusman>()!.can < h.Value), e =>
            {
                double when = e.Clock.RealTimePrecise + 0.1;
                // Ends the burst begun by AimAndFire before the right button is tapped.
                Device(e).Enqueue(InputStep.MouseUp(MouseButton.Left), when);
                Device(e).Enqueue(InputStep.MouseDownHere(MouseButton.Right), when + 0.3);
                Device(e).Enqueue(InputStep.MouseUp(MouseButton.Right), when + 0.3);
            }),
            new("scoped", e => Hud(e, "ScopeOverlay").ActiveSelf && e.FindByPath("PlayerRig/Player/MainCamera")!.GetComponent<Camera>()!.FieldOfView == 10f, e =>
            {
                double when = e.Clock.RealTimePrecise + 0.5;
                Device(e).Enqueue(InputStep.MouseDownHere(MouseButton.Right), when);
                Device(e).Enqueue(InputStep.MouseUp(MouseButton.Right), when);
                // One hold of G must empty the primary slot alone. The two moments that follow
                // check that the M9 is in hand and, on a frame whose count divides by 90, that it
                // is still carried.
                Key(e, OutpostStrike.Platform.Input.Key.G, 1.0, 0.4);
            }, Screenshot: true),
            new("dropped-one", e => Player(e).GetComponentInChildren<SilahOlaylari>() is { silahismi: "", silahismi2: "M9" }
                && e.FindByPath("PlayerRig/Player/MainCamera/Weapons/M9") is { ActiveSelf: true }),
            new("kept-the-other", e => e.Clock.FrameCount % 90 == 0 && Player(e).GetComponentInChildren<SilahOlaylari>()!.silahismi2 == "M9",
                e => Key(e, OutpostStrike.Platform.Input.Key.Escape, 0.1, 0.1)),
            new("paused", e => Hud(e, "PauseMenu").ActiveSelf && !e.Input.PointerCaptured, e =>
            {
                Click(e, options, 0.3);
                // This button is on the panel that the Options click opens, so it is clicked half
                // a second later.
                Click(e, controls, 0.8);
            }),
            new("controls-screen", e => Hud(e, "ControlsScreen").ActiveSelf, e =>
            {
                Click(e, rowFire, 0.3);
                // The click on the fire row has to come first, as it makes the row take the next
                // key pressed.
                Key(e, OutpostStrike.Platform.Input.Key.F, 0.8, 0.1);
                Click(e, twice, 1.3);
            }, Screenshot: true),
            new("rebound", e => e.Input.Bindings.ControlOf(OutpostStrike.Platform.Input.Key.F) == "fire" && e.Input.Settings.LookSensitivity == 2f, e =>
            {
                // The screens are left in the reverse of the order they were opened: controls,
                // options, then the pause menu.
                Click(e, back, 0.3);
                Click(e, optionsBack, 0.8);
                Click(e, resume, 1.3);
            }),
            new("resumed", e => e.Clock.TimeScale == 1f && !Hud(e, "PauseMenu").ActiveSelf, e =>
            {
                // The ammunition before F is pressed; the rebinding counts as working once the M9
                // holds less.
                pistolAmmo = e.FindByPath("PlayerRig/Player/MainCamera/Weapons/M9")!.GetComponent<gunfire1>()!.AmmoInGun;
                Key(e, OutpostStrike.Platform.Input.Key.F, 0.2, 1.0);
            }),
            new("fired-with-F", e => e.FindByPath("PlayerRig/Player/MainCamera/Weapons/M9")!.GetComponent<gunfire1>()!.AmmoInGun < pistolAmmo,
                e => Click(e, level, 1.3)),
            new("captured-again", e => e.Input.PointerCaptured, e =>
            {
                // Overwrites the first starting point, so the second turn is measured by itself:
                // 900 counts at sensitivity 2 make 180 degrees.
                heading = Heading(e);
                MoveRight(e);
            }),
            new("turned-twice-as-far", e => Math.Abs(Wrap(Heading(e) - heading)) > 179.9f, e => half = Math.Abs(Wrap(Heading(e) - heading)), Screenshot: true),
        }, TimeLimit);

        Assert.Equal(90f, quarter, 1);
        // Compared in whole degrees, because the second turn is accepted from just over 179.9 and
        // doubling also doubles any error in the first.
        Assert.Equal(2f * quarter, half, 0);

        // The run saves a moment's screenshot under the moment's name, so renaming either moment
        // means changing the file name here.
        using (var shown = new Screenshot(Path.Combine(run.Artifacts, "touch-controls-shown.png")))
        using (var faded = new Screenshot(Path.Combine(run.Artifacts, "touch-controls-faded.png")))
        {
            // The fire button's red disc (below its icon) is drawn in the first and gone in the second.
            var fire = run.Place("Outpost", "PlayerRig/Hud/Controls/Fire").Center;
            // Interface positions count upwards from the bottom and image rows downwards from the
            // top. At a height of 720, a button centred at 150 is sampled 50 lower, at 100, which
            // is row 620.
            var pixel = new Vector2(fire.X, shown.Height - (fire.Y - 50f));
            var red = shown.At(pixel);
            Assert.True(red.R > 150 && red.G < 120, $"the fire button shows ({red.R}, {red.G}, {red.B})");
            var gone = faded.At(pixel);
            // The level now shows through at this pixel, so it counts as the disc only if red is
            // high and both green and blue are low.
            Assert.False(gone.R > 150 && gone.G < 120 && gone.B < 100, $"the fire button is faded ({gone.R}, {gone.G}, {gone.B})");
        }
    }
}
