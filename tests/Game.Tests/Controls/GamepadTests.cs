/*
 * Drives the level through a scripted gamepad and checks what reaches the player, the gun and the
 * HUD. A test sets a stick, trigger or button on the kit's input device, runs whole frames so that
 * the game can read it, then looks at the result. Stick and trigger values stay as set until
 * changed, so the order of set, run and reset decides how long an input lasts.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Tests.Content;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Game.Tests.Controls;

public sealed class GamepadTests
{
    [Fact]
    public void A_scripted_gamepad_walks_looks_fires_and_unplugged_lets_go()
    {
        using var kit = new KitScene();
        kit.Play();
        kit.Draw("M416");
        var gun = kit.Weapon("M416").GetComponent<gunfire>()!;
        var player = kit.Find("Player").Transform;
        var pad = kit.Game.Input;
        var start = player.Position;
        var forward = player.Forward;

        pad.ConnectGamepad(true);
        pad.MoveGamepad(GamepadAxis.LeftY, 1f);
        // Fifty frames are one second, as 25 are half a second in the turn below.
        kit.Game.RunFrames(50);
        pad.MoveGamepad(GamepadAxis.LeftY, 0f);
        kit.Game.RunFrames(2);
        var walked = player.Position - start;
        Assert.True(Vector3.Dot(walked, forward) > 2f, $"walked {walked}");

        pad.MoveGamepad(GamepadAxis.RightX, 1f);
        kit.Game.RunFrames(25);
        pad.MoveGamepad(GamepadAxis.RightX, 0f);
        kit.Game.RunFrames(2);
        // 180 degrees a second for half a second, give or take a frame: a quarter turn to the right.
        var turned = MathF.Atan2(Vector3.Cross(forward, player.Forward).Y, Vector3.Dot(forward, player.Forward)) * 180f / MathF.PI;
        Assert.InRange(turned, -97f, -83f);

        float ammo = gun.AmmoInGun;
        pad.MoveGamepad(GamepadAxis.RightTrigger, 1f);
        kit.Game.RunFrames(30);
        Assert.True(gun.AmmoInGun < ammo - 2f, $"ammo {gun.AmmoInGun} of {ammo}");
        Assert.True(kit.Get<AtesTusu>("Hud/Controls/Fire").ates);

        // The trigger is still fully pulled here, so only the disconnection can let go of the fire
        // button.
        pad.ConnectGamepad(false);
        kit.Game.RunFrames(2);
        Assert.False(kit.Get<AtesTusu>("Hud/Controls/Fire").ates);
        float left = gun.AmmoInGun;
        kit.Game.RunFrames(10);
        Assert.Equal(left, gun.AmmoInGun);
    }

    [Fact]
    public void Start_pauses_and_a_face_button_drops_one_weapon_per_press()
    {
        using var kit = new KitScene();
        kit.Play();
        kit.Inventory.silahismi2 = "M9";
        kit.Draw("AWP");
        var pad = kit.Game.Input;
        pad.ConnectGamepad(true);
        // Held for ten frames: a drop repeated while the button is down would take the M9 from the
        // second slot too.
        pad.PressGamepad(GamepadButton.FaceUp);
        kit.Game.RunFrames(10);
        pad.ReleaseGamepad(GamepadButton.FaceUp);
        kit.Game.RunFrames(2);
        Assert.Equal("", kit.Inventory.silahismi);
        Assert.Equal("M9", kit.Inventory.silahismi2);

        // Pressed and released before a frame runs, so the pause also depends on so short a tap
        // not being lost.
        pad.PressGamepad(GamepadButton.Start);
        pad.ReleaseGamepad(GamepadButton.Start);
        kit.Game.RunFrames(3);
        Assert.Equal(0f, kit.Game.Clock.TimeScale);
        Assert.True(kit.Find("Hud/PauseMenu").ActiveSelf);
    }
}
