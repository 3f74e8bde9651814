/*
 * Checks how firearms treat the three scope buttons and what toggling the scope does to the view.
 * WeaponRig holds the buttons, cameras and controls, and a firearm added to it starts in the next
 * frame. The weapon types fall into two groups: scoped ones correct the buttons frame after frame,
 * while unscoped ones hide them once at the start. The toggle, skopum, is called directly, and
 * frames are run between calls because zooming in is delayed.
 */
using OutpostStrike.Game.Weapons;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Weapons;

public sealed class ScopeTests
{
    /// <summary>
    /// The number is the weapon's own position in rig.Scopes, which does not follow the order of
    /// the type names: gunfire5 owns button 2 and gunfire6 owns button 1.
    /// </summary>
    [Theory]
    [InlineData(typeof(gunfire3), 0)]
    [InlineData(typeof(gunfire5), 2)]
    [InlineData(typeof(gunfire6), 1)]
    public void A_scoped_weapon_in_hand_shows_only_its_own_scope_button_on_every_frame(Type type, int own)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = (ScopedFirearm)rig.AddFirearm(type);
        // With all three shown beforehand, the two foreign buttons can only be off because the
        // weapon hid them.
        foreach (var button in rig.Scopes) button.SetActive(true);
        game.RunFrame();
        for (int i = 0; i < 3; i++) Assert.Equal(i == own, rig.Scopes[i].ActiveSelf);

        gun.skopbagla();
        Assert.False(rig.Scopes[own].ActiveSelf);
        // Leaves the buttons wrong in both directions, with its own hidden and a foreign one
        // shown, so one frame has to repair both. The remainder keeps the index in range: for
        // button 2 the neighbour is button 0.
        rig.Scopes[(own + 1) % 3].SetActive(true);
        game.RunFrame();
        for (int i = 0; i < 3; i++) Assert.Equal(i == own, rig.Scopes[i].ActiveSelf);
    }

    [Theory]
    [InlineData(typeof(gunfire3), nameof(Firearm.skop), 100f)]
    [InlineData(typeof(gunfire5), nameof(Firearm.skop2), 50f)]
    [InlineData(typeof(gunfire6), nameof(Firearm.skop1), 30f)]
    public void Without_its_own_scope_button_a_scoped_weapon_still_draws_its_damage_but_each_frame_tick_stops_at_its_first_step(Type type, string own, float damage)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm(type, 10f, 90f, 30f);
        // Cleared before the first frame, so the weapon runs its start and its frame steps without
        // the button.
        typeof(Firearm).GetField(own)!.SetValue(gun, null);
        foreach (var button in rig.Scopes) button.SetActive(true);
        rig.AddEnemy();
        game.RunFrame();
        // The damage is set by a step that does not need the button, so it is right even though
        // the frame step fails.
        Assert.Equal(damage, gun.hasar);

        game.Press(rig.FireButton);
        game.RunFrames(5);
        // Five frames with fire held use no ammunition, because the frame step ends before it gets
        // to shooting.
        Assert.Equal(10f, gun.AmmoInGun);
        // The label was not written either. It would read 10 if the step had reached the display
        // of the ammunition.
        Assert.NotEqual("10", rig.InGun.Text);
        // Nothing after the failed step ran: the other two buttons were not hidden.
        Assert.All(rig.Scopes, b => Assert.True(b.ActiveSelf));
        // The failure does not leave RunFrame as an exception: the engine records it as a fault
        // and the frames go on.
        Assert.True(game.Engine.Faults.Count > 0);
    }

    [Theory]
    [InlineData(typeof(gunfire))]
    [InlineData(typeof(gunfire1))]
    [InlineData(typeof(gunfire2))]
    [InlineData(typeof(gunfire4))]
    public void An_unscoped_weapon_hides_the_three_scope_buttons_at_start_only(Type type)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        rig.AddFirearm(type);
        game.RunFrame();
        Assert.All(rig.Scopes, b => Assert.False(b.ActiveSelf));
        // Shown again after the start, the button stays visible for two frames, so an unscoped
        // weapon does not repeat the hiding.
        rig.Scopes[1].SetActive(true);
        game.RunFrames(2);
        Assert.True(rig.Scopes[1].ActiveSelf);
    }

    [Fact]
    public void Scoping_in_shows_the_overlay_at_once_and_zooms_on_a_later_frame_and_scoping_out_restores_at_once()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire3>();
        game.RunFrame();

        // The call switches the overlay and the controls at once, but the weapon camera and the
        // field of view still have their old values until a frame has run.
        gun.skopum();
        Assert.True(rig.Overlay.ActiveSelf);
        Assert.False(rig.CrossHair.ActiveSelf);
        Assert.False(rig.ShopButton.ActiveSelf);
        Assert.False(rig.DropControl.ActiveSelf);
        Assert.False(rig.ReloadControl.ActiveSelf);
        Assert.False(rig.P1.ActiveSelf);
        Assert.True(rig.WeaponCamera.ActiveSelf);
        Assert.Equal(60f, rig.MainCamera.FieldOfView);

        game.RunFrame();
        Assert.False(rig.WeaponCamera.ActiveSelf);
        Assert.Equal(10f, rig.MainCamera.FieldOfView);

        // The second call undoes the zoom itself, with no frame in between, unlike the way in.
        gun.skopum();
        Assert.False(rig.Overlay.ActiveSelf);
        Assert.Equal(60f, rig.MainCamera.FieldOfView);
        Assert.True(rig.WeaponCamera.ActiveSelf && rig.CrossHair.ActiveSelf && rig.DropControl.ActiveSelf && rig.ReloadControl.ActiveSelf);
        Assert.True(rig.P1.ActiveSelf && rig.P2.ActiveSelf && rig.P3.ActiveSelf);
        // The shop button is not shown again by scoping out.
        Assert.False(rig.ShopButton.ActiveSelf);
        // More frames follow in case something left waiting would zoom again or bring the shop
        // button back.
        game.RunFrames(3);
        Assert.False(rig.ShopButton.ActiveSelf);
        Assert.Equal(60f, rig.MainCamera.FieldOfView);
    }

    [Fact]
    public void Toggling_back_before_the_zoom_came_leaves_the_view_unzoomed()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire6>();
        game.RunFrame();
        // Two calls with no frame between them: the first asks for the zoom and the second
        // withdraws it before it is applied. The three frames that follow would expose a zoom that
        // was still waiting.
        gun.skopum();
        gun.skopum();
        game.RunFrames(3);
        Assert.Equal(60f, rig.MainCamera.FieldOfView);
        Assert.True(rig.WeaponCamera.ActiveSelf);
        Assert.False(rig.Overlay.ActiveSelf);

        // A withdrawn zoom must not block the next one, so a third call zooms within a single
        // frame.
        gun.skopum();
        game.RunFrame();
        Assert.Equal(10f, rig.MainCamera.FieldOfView);
    }

    [Fact]
    public void The_scope_toggle_cannot_be_used_during_a_reload()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire5>(5f, 50f, 10f);
        game.RunFrame();
        rig.Tap(rig.ReloadButton);
        Assert.False(rig.ScopeToggle.Interactable);
        // By 3.4 s the reload has finished: the gun has gone from 5 to 10 and the toggle can be
        // used again.
        game.Advance(3.4f);
        Assert.True(rig.ScopeToggle.Interactable);
        Assert.Equal(10f, gun.AmmoInGun);
    }
}
