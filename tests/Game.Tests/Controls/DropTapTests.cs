/*
 * Contrasts two ways of dropping weapons from the same starting point, a soldier with an AWP in
 * hand and an M9 in the second slot. Pressing the key must drop one weapon however long it is
 * held, while holding the on-screen button goes on to the next. Results are read from the two slot
 * names, the active model and the weapons lying among the scene's roots.
 */
using OutpostStrike.Game.Tests.Content;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Controls;

/// <summary>The drop key taps the drop control; the on-screen drop button keeps dropping while held.</summary>
public sealed class DropTapTests
{
    /// <summary>
    /// The M9 is put in the second slot by name before the AWP is drawn. The frame length changes
    /// last, so it applies only to the frames a test runs itself. The caller disposes the kit.
    /// </summary>
    private static KitScene Armed(float frameDelta)
    {
        var kit = new KitScene();
        kit.Play();
        kit.Inventory.silahismi2 = "M9";
        kit.Draw("AWP");
        kit.Game.FrameDelta = frameDelta;
        return kit;
    }

    /// <summary>
    /// Looks at the roots only, so the M9 model in the soldier's hand is not mistaken for a dropped
    /// one.
    /// </summary>
    private static int Lying(KitScene kit, string weapon)
    {
        int count = 0;
        foreach (var root in kit.Game.Engine.Roots)
        {
            if (root.Name == weapon && !root.IsDestroyed) count++;
        }
        return count;
    }

    /// <summary>
    /// In the last row five frames of 0.004 make up one tick of 0.02, so the key's press must
    /// survive frames without a tick and still count only once.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 3)]      // a tick a frame, the key held for three
    [InlineData(0.02f, 30)]     // held long
    [InlineData(0.004f, 12)]    // several frames between ticks
    public void One_press_of_the_drop_key_drops_the_weapon_in_hand_only(float frameDelta, int heldFrames)
    {
        using var kit = Armed(frameDelta);
        kit.Game.KeyDown(Key.G);
        kit.Game.RunFrames(heldFrames);
        kit.Game.KeyUp(Key.G);
        // Further frames after the release would reveal a late second drop.
        kit.Game.RunFrames(10);

        Assert.Equal("", kit.Inventory.silahismi);
        Assert.Equal("M9", kit.Inventory.silahismi2);
        Assert.True(kit.Weapon("M9").ActiveSelf);
        Assert.Equal(1, Lying(kit, "AWP"));
        Assert.Equal(0, Lying(kit, "M9"));
        // The key works through the drop control, so its pressed state must be cleared again by
        // the end.
        Assert.False(kit.Get<Game.Controls.DownTusu>("Hud/Controls/Drop").down);
    }

    [Fact]
    public void A_second_press_drops_the_next_weapon()
    {
        using var kit = Armed(0.02f);
        for (int i = 0; i < 2; i++)
        {
            kit.Game.KeyDown(Key.G);
            kit.Game.RunFrames(4);
            // The release, with frames after it, is what makes the next press count as new. With
            // both slots empty the knife comes back into hand.
            kit.Game.KeyUp(Key.G);
            kit.Game.RunFrames(2);
        }
        Assert.Equal("", kit.Inventory.silahismi);
        Assert.Equal("", kit.Inventory.silahismi2);
        Assert.True(kit.Weapon("Bicaq").ActiveSelf);
    }

    [Fact]
    public void The_drop_button_held_on_screen_drops_both_weapons_on_two_ticks()
    {
        using var kit = Armed(0.02f);
        SceneObject drop = kit.Find("Hud/Controls/Drop");
        kit.Game.Press(drop);
        // At one tick a frame, two of the three frames are enough to empty both slots; the count
        // of one each shows that the spare frame drops nothing more.
        kit.Game.RunFrames(3);
        kit.Game.Release(drop);
        kit.Game.RunFrame();
        Assert.Equal("", kit.Inventory.silahismi);
        Assert.Equal("", kit.Inventory.silahismi2);
        Assert.Equal(1, Lying(kit, "AWP"));
        Assert.Equal(1, Lying(kit, "M9"));
    }
}
