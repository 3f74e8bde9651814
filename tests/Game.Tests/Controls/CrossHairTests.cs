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
        game.RunFrames(100);
        Assert.Equal(40f, reticle.SizeDelta.X, 2);
    }

    [Fact]
    public void Any_velocity_of_the_body_widens_it_and_a_stop_lets_it_shrink_back()
    {
        using var game = new HeadlessGame(frameDelta: 0.05f);
        var (_, reticle, body) = Build(game);
        game.RunFrames(100);
        body.Velocity = new Vector3(0f, -0.01f, 0f);
        game.RunFrames(100);
        Assert.Equal(100f, reticle.SizeDelta.X, 2);

        body.Velocity = Vector3.Zero;
        game.RunFrame();
        Assert.Equal(100f - 0.3f * 60f, reticle.SizeDelta.X, 2);
    }
}
