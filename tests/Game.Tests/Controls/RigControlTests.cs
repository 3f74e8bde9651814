/*
 * Checks three small components that move parts of the player's rig: crouching, the smooth camera
 * and the body part that follows the view. Each test builds only the objects its component needs
 * in a headless game and compares heights, positions or directions after a call or a single frame.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Controls;

public sealed class RigControlTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Crouching_swaps_the_hud_objects_and_standing_returns_the_exact_start_height()
    {
        using var game = new HeadlessGame();
        var player = game.Create("Player");
        var body = player.AddComponent<CharacterController>();
        // An uneven height, so that the exact comparison after standing up shows this body's own
        // height has come back.
        body.Height = 1.83f;
        var crouch = player.AddComponent<Crouch>();
        crouch.otur = game.Create("crouching");
        crouch.otur2 = game.Create("standing");
        game.RunFrame();
        Assert.True(crouch.otur.ActiveSelf && crouch.otur2.ActiveSelf);

        // The same method crouches and stands up by turns, and its effect is immediate: no frame
        // runs before the checks.
        crouch.oturmaq();
        Assert.Equal(0.5f, body.Height);
        Assert.True(crouch.otur.ActiveSelf);
        Assert.False(crouch.otur2.ActiveSelf);

        crouch.oturmaq();
        Assert.Equal(1.83f, body.Height);
        Assert.False(crouch.otur.ActiveSelf);
        Assert.True(crouch.otur2.ActiveSelf);
    }

    [Fact]
    public void The_smooth_camera_closes_an_eighth_of_the_distance_per_physics_tick_aimed_at_the_target()
    {
        using var game = new HeadlessGame(frameDelta: 0.02f);
        var camera = game.Add<smoothcamera>("death camera");
        camera.target = game.Create("focus").Transform;
        camera.offset = new Vector3(0f, 8f, 0f);
        camera.Transform.Position = new Vector3(8f, 0f, 0f);
        // The frame lasts one physics tick, and the numbers hold for exactly one. The tick moves
        // the target from the origin to (0, 8, 0), and the camera goes an eighth of the way there
        // from (8, 0, 0), which is (-1, 1, 0).
        game.RunFrame();
        AssertClose(new Vector3(7f, 1f, 0f), camera.Transform.Position);
        AssertClose(camera.offset, camera.target.Position);
        AssertClose(Vector3.Normalize(camera.offset - camera.Transform.Position), camera.Transform.Forward);
    }

    [Fact]
    public void The_rig_part_faces_the_way_the_camera_looks_after_the_frame_ticks()
    {
        using var game = new HeadlessGame();
        var cam = game.Create("camera");
        var turner = game.Add<Turner>("turner");
        turner.Target = cam.Transform;
        var part = game.Add<EsgerBaxis>("upper body");
        part.cam = cam.Transform;
        game.RunFrame();
        AssertClose(cam.Transform.Forward, part.Transform.Forward);
        // Without a real turn both objects would still face their common start direction, and the
        // comparison above would prove nothing.
        Assert.NotEqual(0f, cam.Transform.Forward.X);
    }

    /// <summary>
    /// Turns the camera during Update around a slanted axis, so the part must read the camera after
    /// that to match it within the same frame. Target has to be set before the first frame.
    /// </summary>
    private sealed class Turner : Platform.Scene.Component
    {
        public Platform.Scene.Transform Target = null!;

        protected override void Update() => Target.Rotate(new Vector3(0.3f, 1f, 0f), 37f);
    }
}
