/*
 * Tests how the crosshair's size moves between a resting and a maximum size. Build wires a
 * crosshair to a player body with fixed numbers, and the tests run frames of 0.05 seconds so each
 * step can be worked out by hand. The target size depends on the body's velocity or, when no body
 * is set, on the input axes.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Controls;

public sealed class CrossHairTests
{
    private static (CrossHair CrossHair, RectTransform Reticle, Rigidbody Body) Build(HeadlessGame game)
    {
        var body = game.Create("Player").AddComponent<Rigidbody>();
        // Kinematic, so gravity gives the body no velocity and only the tests decide whether it
        // moves.
        body.IsKinematic = true;
        var reticleObject = game.Create("crosshair");
        var reticle = reticleObject.AddComponent<RectTransform>();
        var crossHair = reticleObject.AddComponent<CrossHair>();
        crossHair.FPSController = body;
        crossHair.restingSize = 40f;
        crossHair.maxSize = 100f;
        crossHair.speed = 6f;
        return (crossHair, reticle, body);
    }

    [Fact]
    public void The_crosshair_grows_from_nothing_to_its_resting_size()
    {
        using var game = new HeadlessGame(frameDelta: 0.05f);
        var (_, reticle, _) = Build(game);
        game.RunFrame();
        // One frame closes 0.05 × 6 = 30 % of the way.
        Assert.Equal(12f, reticle.SizeDelta.X, 3);
        Assert.Equal(12f, reticle.SizeDelta.Y, 3);
        // Each frame leaves 70 % of the remaining gap, so after 100 frames the difference from 40
        // is far below the tolerance.
        game.RunFrames(100);
        Assert.Equal(40f, reticle.SizeDelta.X, 2);
    }

    [Fact]
    public void Any_velocity_of_the_body_widens_it_and_a_stop_lets_it_shrink_back()
    {
        using var game = new HeadlessGame(frameDelta: 0.05f);
        var (_, reticle, body) = Build(game);
        game.RunFrames(100);
        // A tiny, purely vertical speed is enough for the full size: neither the amount nor the
        // direction matters.
        body.Velocity = new Vector3(0f, -0.01f, 0f);
        game.RunFrames(100);
        Assert.Equal(100f, reticle.SizeDelta.X, 2);

        body.Velocity = Vector3.Zero;
        game.RunFrame();
        // The gap to the resting size is 100 - 40 = 60, and one frame closes 30 % of it: 100 - 18
        // = 82.
        Assert.Equal(100f - 0.3f * 60f, reticle.SizeDelta.X, 2);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Without_a_body_the_input_axes_decide_and_with_one_they_are_not_read(bool withBody, bool mouseMoves, bool widens)
    {
        using var game = new HeadlessGame(frameDelta: 0.05f);
        var device = new OutpostStrike.Platform.Input.ScriptedInputDevice(1280, 720);
        game.Engine.UseInputDevice(device);
        var (crossHair, reticle, _) = Build(game);
        // The body is removed only after Build has set it, leaving the rest of the setup identical
        // in both cases.
        if (!withBody) crossHair.FPSController = null;
        game.RunFrames(100);
        if (mouseMoves) device.MoveMouse(new Vector2(300f, 200f));
        game.RunFrame();
        // At rest the size is about 40, and one widening frame would bring it to 40 + 0.3 x 60 =
        // 58, so 40.5 separates the two clearly.
        Assert.Equal(widens, reticle.SizeDelta.X > 40.5f);
    }
}
