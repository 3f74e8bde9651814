/*
 * Plays the kit scene and checks how its HUD is drawn, not just which objects are active. One test
 * moves input from the keyboard to a pointer and reads the draw alphas through Alpha; the other
 * compares positions in the UI draw list. Both build their own KitScene and call Play before they
 * read the HUD.
 */
using System.Numerics;
using OutpostStrike.Game.Tests.Content;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Controls;

public sealed class TouchControlsFadeTests
{
    private static float Alpha(KitScene kit, string path) => kit.Get<Image>(path).DrawColor.A;

    [Fact]
    public void The_touch_controls_fade_out_with_the_keyboard_and_come_back_with_the_first_touch()
    {
        using var kit = new KitScene();
        kit.Play();
        // Taken before a key goes down, so the last assertion can ask for this same alpha back,
        // not merely for something visible.
        var fireAlpha = Alpha(kit, "Hud/Controls/Fire");
        Assert.True(fireAlpha > 0.5f);
        kit.Find("Hud/Controls/TakePrompt").SetActive(true);

        kit.Game.KeyDown(Key.W);
        kit.Game.RunFrames(30);
        kit.Game.KeyUp(Key.W);
        kit.Game.RunFrame();
        Assert.Equal(0f, Alpha(kit, "Hud/Controls/Fire"));
        Assert.Equal(0f, kit.Get<Label>("Hud/Controls/Fire/Key").DrawColor.A);
        Assert.Equal(0f, Alpha(kit, "Hud/Controls/Reload"));
        // The take prompt is no touch control: it stays.
        Assert.True(Alpha(kit, "Hud/Controls/TakePrompt") > 0.5f);
        // Faded, the controls still work.
        kit.Game.KeyDown(Key.Space);
        kit.Game.RunFrames(2);
        Assert.True(kit.Get<Game.Controls.AtesTusu>("Hud/Controls/Fire").ates);
        kit.Game.KeyUp(Key.Space);

        kit.Game.PointerDown(new Vector2(900f, 600f), 3);
        kit.Game.RunFrames(30);
        kit.Game.PointerUp(3);
        kit.Game.RunFrame();
        Assert.Equal(fireAlpha, Alpha(kit, "Hud/Controls/Fire"), 4);
    }

    [Fact]
    public void The_crosshair_is_drawn_beneath_the_scope_overlay()
    {
        using var kit = new KitScene();
        kit.Play();
        kit.Find("Hud/ScopeOverlay").SetActive(true);
        kit.Find("Hud/Crosshair").SetActive(true);
        kit.Game.RunFrame();
        var drawn = kit.Game.Engine.Ui.DrawList.Select(d => d.Graphic.SceneObject).ToList();
        int crosshair = drawn.IndexOf(kit.Find("Hud/Crosshair"));
        int lens = drawn.IndexOf(kit.Find("Hud/ScopeOverlay/Lens"));
        // A lower index is drawn earlier and so lies beneath. The bound of 0 also rejects the -1
        // that IndexOf gives for a missing crosshair; a missing lens makes the upper bound -2,
        // which no index meets.
        Assert.InRange(crosshair, 0, lens - 1);
    }
}
