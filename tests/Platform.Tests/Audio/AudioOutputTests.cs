/*
 * Checks the calls the audio engine makes on its output. The constructor plugs a
 * RecordingAudioOutput into a headless game, the tests drive AudioSource components and advance
 * time, and the recorded strings are compared in order, so a missing call fails as surely as an
 * extra one. xUnit builds a new instance per test, so recordings and voice numbers start afresh.
 */
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Platform.Tests.Audio;

public sealed class AudioOutputTests : IDisposable
{
    private readonly HeadlessGame game = new();
    private readonly RecordingAudioOutput output = new();

    public AudioOutputTests() => game.Engine.UseAudioOutput(output);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// At 1000 samples a second the array size sets the length: 0.1 seconds gives 100 samples, all
    /// zero.
    /// </summary>
    private static SoundClip Clip(string name, double seconds) => new(name, 1000, new float[(int)(seconds * 1000)]);

    [Fact]
    public void EachSourceIsOneVoiceThatTheOutputMirrors()
    {
        var gun = game.Add<AudioSource>("Gun");
        var enemy = game.Add<AudioSource>("Enemy");
        gun.PlayOneShot(Clip("shot", 0.1));
        enemy.PlayOneShot(Clip("shot", 1));
        gun.PlayOneShot(Clip("empty", 0.1));
        // 0.2 seconds outlasts the 0.1 second "empty" clip but not the enemy's one second shot, so
        // only voice 0 stops. Replacing the gun's sound is a second play on voice 0 with no stop
        // before it.
        game.AdvanceReal(0.2f);

        Assert.Equal(["play 0 shot 1", "play 1 shot 1", "play 0 empty 1", "stop 0"], output.Calls);
        Assert.False(game.LogContains("Sound is off"));
    }

    [Fact]
    public void VolumeMuteAndMusicVolumeReachTheOutputWhenTheyChange()
    {
        var music = game.Add<AudioSource>("Music");
        music.Clip = Clip("loop", 1);
        music.Loop = true;
        music.Music = true;
        music.Play();
        game.RunFrame();

        music.Volume = 0.25f;
        game.RunFrames(2);
        game.Engine.Audio.MusicVolume = 0.5f;
        game.RunFrame();
        music.Mute = true;
        game.RunFrame();
        music.Mute = false;
        game.Engine.Audio.Muted = true;
        game.RunFrame();
        music.Volume = 7f;
        game.Engine.Audio.Muted = false;
        game.RunFrame();

        // 0.25 times the music volume 0.5 is 0.125, recorded as 0.13. Swapping the source's mute
        // for the global one leaves the result at 0, so no call is made, and the volume of 7
        // counts as 1, giving 0.5.
        Assert.Equal(["play 0 loop 1 loop", "volume 0 0.25", "volume 0 0.13", "volume 0 0", "volume 0 0.5"], output.Calls);
    }

    [Fact]
    public void DuckingLowersEveryVoiceAtTheOutputOnTopOfTheVolumesTheGameSetsEveryFrame()
    {
        var music = game.Add<AudioSource>("Music");
        music.Clip = Clip("loop", 1);
        music.Loop = true;
        game.Engine.Audio.MasterVolume = 0.5f;
        music.Play();
        game.RunFrame();

        game.Engine.Audio.Ducking = 0.2f;
        game.RunFrame();
        // The game's own volume code goes on writing the master volume while ducked: the duck stays.
        game.Engine.Audio.MasterVolume = 0.5f;
        game.RunFrame();
        game.Engine.Audio.Ducking = 1f;
        game.RunFrame();
        game.Engine.Audio.Ducking = float.NaN;
        Assert.Equal(0f, game.Engine.Audio.Ducking);
        game.Engine.Audio.Ducking = 3f;
        Assert.Equal(1f, game.Engine.Audio.Ducking);

        // Ducking multiplies the master volume: 0.5 times 0.2 is 0.1. Writing the same master
        // volume again adds no call, and no frame runs after the NaN and 3 assignments, which only
        // test the clamp to 0 and 1.
        Assert.Equal(["play 0 loop 0.5 loop", "volume 0 0.1", "volume 0 0.5"], output.Calls);
    }

    [Fact]
    public void ADestroyedSourceReleasesItsVoice()
    {
        var source = game.Add<AudioSource>("Crate");
        source.PlayOneShot(Clip("pickup", 1));
        game.Engine.Destroy(source.SceneObject);
        game.RunFrame();

        Assert.Equal(["play 0 pickup 1", "stop 0", "release 0"], output.Calls);
    }

    [Fact]
    public void ASwappedOutputTakesOverTheSoundThatPlaysAndTheOldOneLetsGoOfIt()
    {
        var music = game.Add<AudioSource>("Music");
        music.Clip = Clip("loop", 1);
        music.Loop = true;
        music.Play();
        game.Add<AudioSource>("Gun").PlayOneShot(Clip("shot", 0.1));
        game.AdvanceReal(0.2f);

        var next = new RecordingAudioOutput();
        game.Engine.UseAudioOutput(next);
        // No frame runs after the swap, so the stop must reach the new output at once. The gun's
        // clip had already ended, so the new output never hears of voice 1, while the old one
        // releases both voices.
        music.Stop();

        Assert.Equal(["play 0 loop 1 loop", "play 1 shot 1", "stop 1", "stop 0", "release 0", "stop 1", "release 1"], output.Calls);
        Assert.Equal(["play 0 loop 1 loop", "stop 0"], next.Calls);
        Assert.Same(next, game.Engine.Audio.Output);
    }
}
