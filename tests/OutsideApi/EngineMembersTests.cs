/*
 * Uses the engine's members from a namespace outside the platform, reaching them through
 * HeadlessGame.Engine. Each test builds its own host and tries one group of members: storage and
 * random numbers, ray casts, opening addresses, replacing devices, and screen, input and clock.
 * Much of the value lies in the code compiling at all without the engine's namespace being
 * imported.
 */
using System.Numerics;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Services;
using Xunit;

namespace Outside;

// Deliberately no using of the engine's own namespace: callers reach the engine through the host.
public sealed class EngineMembersTests
{
    [Fact]
    public void Preferences_files_and_random_read_through_the_engine()
    {
        using var game = new HeadlessGame(seed: 7);
        game.Engine.Prefs.SetFloat("Paramiz", 12f);
        game.Engine.Files.WriteAllText("note.txt", "hello");

        Assert.Equal(12f, game.Engine.Prefs.GetFloat("Paramiz"));
        Assert.Equal("hello", game.Engine.Files.ReadAllText("note.txt"));
        // The upper bound of the integer range is not part of it, so 9 is the largest value
        // allowed.
        Assert.InRange(game.Engine.Random.Range(0, 10), 0, 9);
        Assert.StartsWith(game.DataFolder, game.Engine.DataFolder.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void A_ray_hits_a_box_placed_in_the_scene()
    {
        using var game = new HeadlessGame();
        var wall = game.Create("Wall", position: new Vector3(0, 0, -5));
        wall.AddComponent<BoxCollider>();
        game.RunFrame();

        // The box is centred 5 units along the ray, well within the limit of 100.
        Assert.True(game.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Wall", hit.Transform.SceneObject.Name);
    }

    [Fact]
    public void Urls_are_recorded_by_the_headless_host()
    {
        using var game = new HeadlessGame();
        Assert.True(game.Engine.Urls.Open("https://example.org/"));
        // The headless host keeps a record of the launch, so the test can count it.
        Assert.Single(game.Launches.Started);
    }

    [Fact]
    public void Devices_given_before_the_first_frame_are_the_ones_used()
    {
        using var game = new HeadlessGame();
        var launcher = new RecordingProcessLauncher();
        var output = new SilentAudioOutput();
        // The four devices are replaced before RunFrame, and the assertions after it check that
        // the launcher and the audio output given here are in use, not the host's own.
        game.Engine.UseProcessLauncher(launcher);
        game.Engine.UseAudioOutput(output);
        game.Engine.UseDisplayDevice(new HeadlessDisplayDevice());
        game.Engine.UseInputDevice(new ScriptedInputDevice());
        game.RunFrame();

        Assert.True(game.Engine.Urls.Open("https://example.org/next"));
        Assert.Single(launcher.Started);
        Assert.Same(output, game.Engine.Audio.Output);
        Assert.NotEmpty(game.Engine.Display.QualityLevels);
    }

    [Fact]
    public void Screen_input_ui_and_the_clock_read_as_before()
    {
        using var game = new HeadlessGame(frameDelta: 0.02f);
        // The key is not released, so it must still read as held after five frames.
        game.KeyDown(Key.Space);
        game.RunFrames(5);

        Assert.True(game.Engine.Input.GetKey(Key.Space));
        Assert.Equal(1280, game.Engine.Screen.Width);
        Assert.NotNull(game.Engine.Ui);
        // Five frames of 0.02 s make 0.1 s, compared to three decimal places.
        Assert.Equal(0.1, game.Clock.TimePrecise, 3);
        // Nothing has been created in this game, so there is no camera and no root object.
        Assert.Null(game.Engine.MainCamera);
        Assert.Empty(game.Engine.Roots);
        Assert.False(game.Engine.QuitRequested);
    }
}
