/*
 * Checks how the Volume component drives the AudioSource on its own object. Each test builds that
 * pair with Music, or loads it from a written scene, then alternates SetVolume calls with game
 * frames. Assertions read the source's Volume and, where the output matters, the last value handed
 * to the recording output. The constructor installs that recorder before a test creates a source,
 * and xUnit makes a new instance per test case, so neither game nor recorder carries state over.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

public sealed class VolumeTests : IDisposable
{
    private readonly HeadlessGame game = new();
    private readonly VoiceVolumes output = new();

    public VolumeTests() => game.Engine.UseAudioOutput(output);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The source is set up and playing before Volume is added, so the component finds it on the
    /// object when it starts.
    /// </summary>
    private (Volume Volume, AudioSource Source) Music(float sceneVolume = 0.6f)
    {
        var obj = game.Create("Music");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = new SoundClip("loop", 8000, new float[8000]);
        source.Loop = true;
        source.Volume = sceneVolume;
        source.Play();
        return (obj.AddComponent<Volume>(), source);
    }

    [Fact]
    public void The_music_plays_at_full_volume_from_the_first_frame_whatever_the_scene_gave_its_source()
    {
        var (_, source) = Music(sceneVolume: 0.3f);

        game.RunFrame();

        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, output.Last);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.1234567f)]
    [InlineData(1.5f)]
    [InlineData(-0.5f)]
    public void SetVolume_stores_the_value_unchanged_and_the_next_frame_tick_applies_it(float value)
    {
        var (volume, source) = Music();
        game.RunFrame();

        volume.SetVolume(value);
        // Still 1 from the first frame: SetVolume alone does not touch the source. The values 1.5
        // and -0.5 must then arrive as they are, which rules out clamping.
        Assert.Equal(1f, source.Volume);
        game.RunFrame();

        Assert.Equal(value, source.Volume);
    }

    [Fact]
    public void The_source_plays_at_a_quarter_from_the_frame_after_SetVolume_and_any_other_change_lasts_one_frame()
    {
        var (volume, source) = Music();
        game.RunFrame();

        volume.SetVolume(0.25f);
        game.RunFrame();
        Assert.Equal(0.25f, output.Last);
        // A direct write to the source is overwritten by the next tick, so 0.9 falls back to the
        // stored 0.25.
        source.Volume = 0.9f;
        game.RunFrame();

        Assert.Equal(0.25f, source.Volume);
        Assert.Equal(0.25f, output.Last);
    }

    [Fact]
    public void Without_an_audio_source_the_tick_and_SetVolume_do_nothing()
    {
        var volume = game.Add<Volume>("Silent");
        game.RunFrame();

        volume.SetVolume(0.25f);
        game.RunFrames(3);
        // A source added after the start hook is not taken.
        var late = volume.SceneObject.AddComponent<AudioSource>();
        // Had the component looked for a source again, its tick would have replaced this 0.7.
        late.Volume = 0.7f;
        game.RunFrames(2);

        Assert.Equal(0.7f, late.Volume);
        Assert.DoesNotContain(game.LogLines.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Restarting_the_scene_brings_the_music_back_to_full_volume()
    {
        using var content = new ScratchContent().Scene("Menu", """
            objects:
              - name: Music
                components:
                  - AudioSource: { Clip: ~, Loop: true, Volume: 0.6 }
                  - Volume
            """);
        content.Use(game);
        game.Engine.Scenes.LoadScene("Menu");
        game.RunFrames(2);
        Find().GetComponent<Volume>()!.SetVolume(0.25f);
        game.RunFrame();
        Assert.Equal(0.25f, Find().GetComponent<AudioSource>()!.Volume);

        // Loading the scene again builds new objects, so Find looks the source up afresh. The
        // expected 1 differs from both the 0.25 set earlier and the scene's 0.6.
        game.Engine.Scenes.LoadScene("Menu");
        game.RunFrames(2);

        Assert.Equal(1f, Find().GetComponent<AudioSource>()!.Volume);
    }

    private Platform.Scene.SceneObject Find() => game.Engine.FindByPath("Music") ?? throw new InvalidOperationException("no Music object");

    /// <summary>An output with a device that keeps the last volume it was given for a voice.</summary>
    private sealed class VoiceVolumes : IAudioOutput
    {
        /// <summary>
        /// NaN equals no expected volume, so an assertion fails if nothing has reached the output
        /// yet.
        /// </summary>
        public float Last { get; private set; } = float.NaN;
        public bool HasDevice => true;
        public string Description => "volume recorder";
        public void Play(int voice, SoundClip clip, float volume, bool loop) => Last = volume;
        public void SetVolume(int voice, float volume) => Last = volume;
        public void Stop(int voice) { }
        public void Release(int voice) { }
        public void Update() { }
    }
}
