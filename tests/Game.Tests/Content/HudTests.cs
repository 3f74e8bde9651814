/*
 * Drives the player rig's HUD in a headless game and checks its layout, its key bindings and what
 * its controls change in the rig. Each test builds its own KitScene, usually calls Play to get
 * past the start freeze and the shop, then clicks, presses or types and lets frames run before it
 * asserts. The layout theory goes through Show, which brings the HUD to one view, then
 * PressableControls, which lists what a press can reach there, and Gap, which measures the space
 * between two of them. Exact counts and names are asserted in places, so adding a control or a key
 * hint means updating the numbers here.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>The HUD of the shipped content, wired to the rig: layout, keys and the controls that reach into the rig.</summary>
public sealed class HudTests
{
    /// <summary>
    /// In canvas units: screen pixels are divided by the canvas scale before the comparison, so at
    /// a scale of 0.5 a control 22 pixels wide counts as 44.
    /// </summary>
    private const float SmallestControl = 44f;
    /// <summary>
    /// In canvas units too, and compared with a tolerance of 0.01 for rounding in the division by
    /// the scale.
    /// </summary>
    private const float ThumbGap = 16f;

    public enum View { Shop, Playing, Pause, Options, Defeat, TimeUp, Victory }

    /// <summary>
    /// Pairs each window size with each view, 2 x 7 = 14 cases. A new View member joins by itself,
    /// but needs its own case in Show or it is tested as plain play.
    /// </summary>
    public static TheoryData<int, int, View> Views()
    {
        var data = new TheoryData<int, int, View>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600) })
        {
            foreach (var view in Enum.GetValues<View>()) data.Add(w, h, view);
        }
        return data;
    }

    private static void Show(KitScene kit, View view)
    {
        // Play is the step that closes the shop, so returning before it leaves the shop open.
        if (view == View.Shop) return;
        kit.Play();
        switch (view)
        {
            case View.Playing:
                // A scoped rifle in hand shows its scope button.
                kit.Draw("AWP");
                break;
            case View.Pause:
                kit.Click(kit.Find("Hud/PauseButton"));
                break;
            case View.Options:
                // The options button sits inside the pause menu, so the game has to be paused
                // first for the click to reach it.
                kit.Click(kit.Find("Hud/PauseButton"));
                kit.Click(kit.Find("Hud/PauseMenu/Panel/Options"));
                break;
            case View.Defeat:
                // Only the health value is set; the rig has to notice it during the two frames and
                // bring up the defeat view itself.
                kit.Health.can = 0f;
                kit.Game.RunFrames(2);
                break;
            case View.TimeUp:
                var clock = kit.Get<timer>("Hud/MissionClock");
                // Both fields are zeroed, since minutes left over would keep the clock from being
                // at its end.
                clock.minutes = 0;
                clock.sec = 0;
                kit.Game.RunFrames(2);
                break;
            case View.Victory:
                // The panel is switched on by hand in place of the controls, so this case covers
                // the layout of the victory view and not the events that lead to it.
                kit.Find("Hud/Controls").SetActive(false);
                kit.Find("Hud/Victory").SetActive(true);
                kit.Game.RunFrames(2);
                break;
        }
    }

    /// <summary>The controls a press reaches now: shown, interactable and not covered by a panel.</summary>
    private static List<(string Name, Rect Rect)> PressableControls(KitScene kit)
    {
        var found = new List<(string, Rect)>();
        Collect(kit, kit.Find("Hud"), found);
        return found;
    }

    /// <summary>
    /// Walks the tree depth first and stops at an inactive object, which skips its whole subtree.
    /// An object counts as a control when at least one enabled component handles a pointer press or
    /// click.
    /// </summary>
    private static void Collect(KitScene kit, SceneObject obj, List<(string, Rect)> found)
    {
        if (!obj.ActiveInHierarchy) return;
        bool control = false;
        foreach (var c in obj.Components)
        {
            // The joystick is passed over before the handler test, so its area enters neither the
            // size check nor the gap check.
            if (c is Joystick || !c.Enabled) continue;
            if (c is Selectable { Interactable: false }) continue;
            if (c is IPointerDownHandler or IPointerClickHandler) control = true;
        }
        if (control && obj.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.ScreenRect;
            // Asks the UI what lies at the centre of the control. A panel on top gives another
            // object and the control is left out; one covered only at its edge still counts.
            if (kit.Game.Engine.Ui.ControlAt(r.Center) == obj) found.Add((obj.Path, r));
        }
        foreach (var child in obj.Transform.Children) Collect(kit, child.SceneObject, found);
    }

    /// <summary>
    /// The distance along the axis where the rectangles are further apart, or 0 when they touch or
    /// overlap. With a spanning x 0 to 50 and b spanning 66 to 110 at the same height, dx is 16 and
    /// dy is 0, so the gap is 16. A diagonal pair with dx 10 and dy 20 gives 20.
    /// </summary>
    private static float Gap(Rect a, Rect b)
    {
        float dx = MathF.Max(0f, MathF.Max(a.X - b.XMax, b.X - a.XMax));
        float dy = MathF.Max(0f, MathF.Max(a.Y - b.YMax, b.Y - a.YMax));
        return MathF.Max(dx, dy);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_touch_control_is_thumb_sized_inside_the_window_and_clear_of_its_neighbours(int width, int height, View view)
    {
        using var kit = new KitScene(width, height);
        Show(kit, view);
        float scale = kit.Get<Canvas>("Hud").Scale;

        var controls = PressableControls(kit);

        // Without this an empty list would let both loops below pass with nothing checked.
        Assert.NotEmpty(controls);
        foreach (var (name, r) in controls)
        {
            Assert.True(r.Width / scale >= SmallestControl && r.Height / scale >= SmallestControl, $"{name} is {r.Width / scale}x{r.Height / scale} units");
            // The window bounds are in pixels, so the rectangle is compared unscaled here.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{name} at {r} lies inside the {width}x{height} window");
        }
        for (int i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 measures each pair once and keeps a control from being compared
            // with itself.
            for (int j = i + 1; j < controls.Count; j++)
            {
                var gap = Gap(controls[i].Rect, controls[j].Rect) / scale;
                Assert.True(gap >= ThumbGap - 0.01f, $"{controls[i].Name} and {controls[j].Name} are {gap} units apart");
            }
        }
    }

    // Pause, then the main menu, then a level: the time scale is still 0 when the level starts, so no physics tick
    // has shown or hidden the slots before the start freeze.
    [Fact]
    public void Empty_slots_show_no_picture_when_a_level_starts_with_the_clock_held()
    {
        using var kit = new KitScene(timeScale: 0f);
        kit.Game.RunFrames(30);

        foreach (var slot in new[] { "Hud/PrimarySlot/Icon", "Hud/SecondarySlot/Icon" })
        {
            var icon = kit.Get<Image>(slot);
            // An icon passes when it is disabled or has a sprite; only an enabled image without a
            // sprite fails.
            Assert.False(icon.IsActiveAndEnabled && icon.Sprite == null, $"{slot} draws a white box");
        }
    }

    [Fact]
    public void While_playing_every_action_of_the_soldier_has_its_control_at_hand()
    {
        using var kit = new KitScene();
        Show(kit, View.Playing);

        // Keeps the last path segment, so "Hud/Controls/Fire" becomes "Fire". A name without a
        // slash stays whole, as LastIndexOf gives -1 and the slice starts at 0.
        var names = PressableControls(kit).ConvertAll(c => c.Name[(c.Name.LastIndexOf('/') + 1)..]);

        // The match is exact, so an extra control fails as well as a missing one. The expected
        // names must stay in ordinal order, and "Scope" is there because Show draws the AWP.
        Assert.Equal(
            new[] { "Crouch", "Drop", "Fire", "KnifeSlot", "PauseButton", "PrimarySlot", "Reload", "Scope", "SecondarySlot", "Take" },
            names.Order(StringComparer.Ordinal));
    }

    public static TheoryData<Key, string> HoldKeys() => new()
    {
        { Key.Space, "Hud/Controls/Fire" },
        { Key.R, "Hud/Controls/Reload" },
        { Key.E, "Hud/Controls/Take" },
        // The drop key taps its control instead: see DropTapTests.
        { Key.Digit1, "Hud/PrimarySlot" },
        { Key.Digit2, "Hud/SecondarySlot" },
        { Key.Digit3, "Hud/KnifeSlot" },
    };

    /// <summary>
    /// Each kind of hold button keeps its pressed state in a field of its own, so the type picks
    /// the field. An object without a hold button, or with a kind not listed, ends in the
    /// exception; a new kind needs an arm here.
    /// </summary>
    private static bool Held(SceneObject control) => control.GetComponent<HoldButton>() switch
    {
        AtesTusu b => b.ates,
        ReloadTusu b => b.reload,
        TakeTus b => b.taketus,
        DownTusu b => b.down,
        bpanel b => b.birincipanel,
        IkinciPanel b => b.ikincipanel,
        BicaqPanel b => b.bicaqpanel,
        _ => throw new InvalidOperationException($"{control.Path} is no hold button"),
    };

    [Theory]
    [MemberData(nameof(HoldKeys))]
    public void Each_hold_button_is_held_for_as_long_as_its_default_key_is_down(Key key, string control)
    {
        using var kit = new KitScene();
        kit.Play();
        var button = kit.Find(control);

        kit.Game.KeyDown(key);
        // Three frames with the key down show that the button stays held, not merely that it
        // reacts to the press.
        kit.Game.RunFrames(3);
        Assert.True(Held(button));
        kit.Game.KeyUp(key);
        kit.Game.RunFrame();
        Assert.False(Held(button));
    }

    [Fact]
    public void The_key_hints_show_the_bound_keys_and_follow_a_rebinding()
    {
        using var kit = new KitScene();
        var hints = new List<KeyHint>();
        kit.Find("Hud").GetComponentsInChildren(hints, includeInactive: true);
        kit.Play();
        // The hints read below sit in the pause panel, which has to be open for them to be active.
        kit.Click(kit.Find("Hud/PauseButton"));

        // The HUD's and the pause panel's, the walk row's and the fourteen rows of the controls screen.
        Assert.Equal(37, hints.Count);
        // Hints in closed panels are counted above but may still be empty; only the active ones
        // must show a key.
        Assert.All(hints.Where(h => h.IsActiveAndEnabled), h => Assert.NotEqual("", h.GetComponent<Label>()!.Text));
        var reloadKey = kit.Get<Label>("Hud/PauseMenu/Panel/Key2");
        Assert.Equal(("R", "Esc"), (reloadKey.Text, kit.Get<Label>("Hud/PauseMenu/Panel/Key10").Text));
        Assert.Equal("W A S D", kit.Get<Label>("Hud/PauseMenu/Panel/Key11").Text);

        // The new key is bound before the old one is removed, so the action is not left without a
        // key in between. The label fetched earlier is then read again, which shows that the hint
        // updates in place.
        kit.Game.Engine.Ui.Bindings.Bind("reload", Key.T);
        kit.Game.Engine.Ui.Bindings.Unbind(Key.R);
        kit.Game.RunFrame();
        Assert.Equal("T", reloadKey.Text);
    }

    [Fact]
    public void Every_default_binding_names_a_control_of_the_hud_and_every_hold_button_has_one()
    {
        using var kit = new KitScene();
        var bound = new List<BoundControl>();
        kit.Find("Hud").GetComponentsInChildren(bound, includeInactive: true);
        // Inactive controls are included, so a binding may name a control that is hidden at the
        // start.
        var names = bound.ConvertAll(b => b.Binding);
        var holdButtons = new List<HoldButton>();
        kit.Find("Hud").GetComponentsInChildren(holdButtons, includeInactive: true);

        var defaults = KeyBindings.CreateDefault();
        // The walk directions feed the axes, not a control.
        for (int i = 0; i < defaults.Count; i++)
        {
            if (!KeyBindings.IsWalkDirection(defaults[i].Control)) Assert.Contains(defaults[i].Control, names);
        }
        // Matches the seven arms of Held; another hold button changes both.
        Assert.Equal(7, holdButtons.Count);
        foreach (var hold in holdButtons) Assert.NotNull(hold.SceneObject.GetComponent<BoundControl>());
    }

    [Fact]
    public void Escape_pauses_from_the_playing_hud_and_resumes_from_the_pause_panel()
    {
        using var kit = new KitScene();
        kit.Play();

        kit.Game.KeyDown(Key.Escape);
        kit.Game.RunFrame();
        // The key goes up again so that the second KeyDown is a new press. Frames still run at
        // time scale 0, which is how the paused game can read it.
        kit.Game.KeyUp(Key.Escape);
        kit.Game.RunFrame();
        Assert.True(kit.Find("Hud/PauseMenu").ActiveSelf);
        Assert.Equal(0f, kit.Game.Clock.TimeScale);

        kit.Game.KeyDown(Key.Escape);
        kit.Game.RunFrame();
        kit.Game.KeyUp(Key.Escape);
        kit.Game.RunFrame();
        Assert.False(kit.Find("Hud/PauseMenu").ActiveSelf);
        Assert.Equal(1f, kit.Game.Clock.TimeScale);
    }

    [Fact]
    public void The_crouch_control_lowers_the_soldier_and_stands_him_up_again_on_the_ground()
    {
        using var kit = new KitScene();
        kit.Play();
        var soldier = kit.Find("Player");
        var capsule = soldier.GetComponent<CharacterController>()!;
        var eye = kit.Find("Player/MainCamera").Transform;
        // Taken before crouching, as the later checks are relative to this height.
        float standingEye = eye.Position.Y;

        kit.Click(kit.Find("Hud/Controls/Crouch"));
        kit.Game.Advance(1f);
        Assert.Equal(0.5f, capsule.Height);
        Assert.True(kit.Find("Hud/Controls/Crouch/Crouched").ActiveSelf);
        Assert.False(kit.Find("Hud/Controls/Crouch/Standing").ActiveSelf);
        // The centre of a capsule standing on the ground drops by 0.75 when its height goes from 2
        // to 0.5, which falls inside this range.
        Assert.InRange(eye.Position.Y, standingEye - 0.9f, standingEye - 0.5f);

        kit.Click(kit.Find("Hud/Controls/Crouch"));
        kit.Game.Advance(1f);
        Assert.Equal(2f, capsule.Height);
        Assert.True(kit.Find("Hud/Controls/Crouch/Standing").ActiveSelf);
        Assert.InRange(eye.Position.Y, standingEye - 0.05f, standingEye + 0.05f);
    }

    [Theory]
    [InlineData("AWP", "Scope", 10f)]
    [InlineData("M40A3", "Scope1", 15f)]
    [InlineData("KSVK", "Scope2", 12f)]
    public void Each_scoped_rifle_shows_its_own_scope_button_which_zooms_its_view(string rifle, string own, float scopeFov)
    {
        using var kit = new KitScene();
        kit.Play();
        kit.Draw(rifle);
        var camera = kit.Get<Camera>("Player/MainCamera");

        // Checks the other two buttons as well, so exactly one scope button may be active.
        foreach (var button in new[] { "Scope", "Scope1", "Scope2" })
            Assert.Equal(button == own, kit.Find("Hud/Controls/Scopes/" + button).ActiveSelf);

        kit.Click(kit.Find("Hud/Controls/Scopes/" + own));
        Assert.True(kit.Find("Hud/ScopeOverlay").ActiveSelf);
        Assert.Equal(scopeFov, camera.FieldOfView);
        // The weapon camera goes off while the rifle object itself stays active, as the next
        // assertion requires.
        Assert.False(kit.Find("Player/MainCamera/WeaponCamera").ActiveSelf);
        Assert.True(kit.Weapon(rifle).ActiveInHierarchy);
        Assert.False(kit.Find("Hud/Controls/Reload").ActiveSelf);

        kit.Click(kit.Find("Hud/Controls/Scopes/" + own));
        Assert.False(kit.Find("Hud/ScopeOverlay").ActiveSelf);
        Assert.Equal(60f, camera.FieldOfView);
    }

    /// <summary>Spawns a template so that its collider's middle lies two units down the take ray.</summary>
    private static SceneObject PlaceAhead(KitScene kit, string template)
    {
        var eye = kit.Find("Player/MainCamera").Transform;
        var asset = kit.Game.Engine.Resources.Template(template)!;
        var center = asset.GetComponent<BoxCollider>()!.Center;
        // The object is spawned unrotated, so the collider's offset can be subtracted as it is.
        // With the eye at height 1.6 looking level and a centre 0.5 up, the object goes to height
        // 1.1 and the collider's middle meets the ray at 1.6.
        return kit.Game.Engine.Spawn(asset, eye.Position + eye.Forward * 2f - center, Quaternion.Identity);
    }

    [Fact]
    public void Holding_take_at_an_ammunition_box_fills_the_pistols_reserve_and_its_counter()
    {
        using var kit = new KitScene();
        kit.Play();
        kit.Draw("M9");
        var pistol = kit.Weapon("M9").GetComponent<gunfire1>()!;
        var box = PlaceAhead(kit, "AmmoBox");
        kit.Game.RunFrames(2);
        // Shows that the ray finds the box; if this fails, the placement is at fault and not the
        // taking.
        Assert.True(kit.Find("Hud/Controls/TakePrompt").ActiveSelf);

        // Frames run between the press and the release because taking needs the button held; Click
        // calls both back to back and runs its frames afterwards.
        kit.Game.Press(kit.Find("Hud/Controls/Take"));
        kit.Game.RunFrames(2);
        kit.Game.Release(kit.Find("Hud/Controls/Take"));
        kit.Game.RunFrames(2);

        Assert.True(box.IsDestroyed);
        // The reserve is checked in the weapon and again in the label, so a counter that does not
        // follow the weapon fails too.
        Assert.Equal(55f, pistol.AmmoInPocket);
        Assert.Equal("55", kit.Get<Label>("Hud/Ammo/Reserve").Text);
        Assert.Equal("15", kit.Get<Label>("Hud/Ammo/Magazine").Text);
    }

    [Fact]
    public void Holding_take_at_a_health_pack_heals_the_soldier_up_to_full_health_and_shows_it()
    {
        using var kit = new KitScene();
        kit.Play();
        // Low enough to bring up the low health sign, whose disappearance is checked after
        // healing.
        kit.Health.can = 25f;
        kit.Game.RunFrame();
        Assert.True(kit.Find("Hud/LowHealth").ActiveSelf);
        var pack = PlaceAhead(kit, "HealthPack");
        kit.Game.RunFrames(2);

        kit.Game.Press(kit.Find("Hud/Controls/Take"));
        kit.Game.RunFrames(2);
        kit.Game.Release(kit.Find("Hud/Controls/Take"));
        kit.Game.RunFrames(2);

        Assert.True(pack.IsDestroyed);
        Assert.Equal(100f, kit.Health.can);
        Assert.Equal("100", kit.Get<Label>("Hud/Status/Health").Text);
        Assert.False(kit.Find("Hud/LowHealth").ActiveSelf);
    }

    [Fact]
    public void Holding_take_at_a_rifle_on_the_ground_carries_it_in_the_primary_slot_and_puts_it_in_hand()
    {
        using var kit = new KitScene();
        kit.Play();
        var eye = kit.Find("Player/MainCamera").Transform;
        // Looking down at the ground 45 degrees ahead, where the rifle lies.
        eye.LocalEulerAngles = new Vector3(-45f, 0f, 0f);
        // Follows the view ray down to height 0, which needs a downward look. From an eye height
        // of 1.6 at 45 degrees the factor is 1.6 / 0.707, about 2.26, and the point lies 1.6
        // ahead.
        var ground = eye.Position + eye.Forward * (eye.Position.Y / -eye.Forward.Y);
        var rifle = kit.Game.Engine.Spawn(kit.Game.Engine.Resources.Template("M416")!, ground + new Vector3(0f, 0.1f, 0.2f), Quaternion.Identity);
        // The rifle starts slightly above the ground point; this second gives it time to come to
        // rest before the prompt is checked.
        kit.Game.Advance(1f);
        Assert.True(kit.Find("Hud/Controls/TakePrompt").ActiveSelf);

        kit.Game.Press(kit.Find("Hud/Controls/Take"));
        kit.Game.RunFrames(2);
        kit.Game.Release(kit.Find("Hud/Controls/Take"));
        kit.Game.RunFrames(2);

        // The rifle on the ground is destroyed, and the one in hand is the rig's own object of
        // that name, switched on below.
        Assert.True(rifle.IsDestroyed);
        Assert.Equal("M416", kit.Inventory.silahismi);
        Assert.True(kit.Inventory.anasilah);
        Assert.True(kit.Weapon("M416").ActiveSelf);
        Assert.Same(kit.Game.Engine.Resources.Get<Sprite>("M416"), kit.Get<Image>("Hud/PrimarySlot/Icon").Sprite);
        Assert.Equal("M416", kit.Get<Label>("Hud/PrimarySlot/Name").Text);
    }
}
