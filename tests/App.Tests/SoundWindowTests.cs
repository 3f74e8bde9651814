using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Audio;

namespace OutpostStrike.App.Tests;

/// <summary>
/// The game's sound heard through a real sound server: the tests' PulseAudio daemon with a null sink, whose
/// monitor is recorded while the game plays music and measured.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundWindowTests : IDisposable
{
    private const float Floor = 0.01f;

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-sound-").FullName;
    private readonly StringWriter log = new();

    public SoundWindowTests(VirtualScreen screen)
    {
        this.screen = screen;
        Environment.SetEnvironmentVariable("OUTPOST_STRIKE_DATA", Path.Combine(folder, "data"));
    }

    /// <summary>One second of a 440 Hz tone at half amplitude, which loops without a seam.</summary>
    private static SoundClip Tone()
    {
        var samples = new float[SoundServer.SampleRate];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / SoundServer.SampleRate);
        return new SoundClip("tone", SoundServer.SampleRate, samples);
    }

    [Fact]
    public void The_music_is_heard_then_a_quarter_as_loud_after_SetVolume_0_25_and_silent_once_the_window_loses_the_focus()
    {
        var sound = screen.Sound;
        var scriptFile = Path.Combine(folder, "input.txt");
        File.WriteAllText(scriptFile, "5 focus off\n");
        float[] samples;
        Environment.SetEnvironmentVariable("PULSE_SERVER", sound.Address);
        VirtualScreen.SetNative("PULSE_SERVER", sound.Address);
        try
        {
            var recording = sound.Record();
            recording.WaitUntilRecording();
            var options = new AppOptions { Frames = 100_000, Script = scriptFile, FocusPause = false };
            Assert.Equal(AppRunner.ExitOk, AppRunner.Run(options, log, engine =>
            {
                TestScenes.SkyGroundCube(engine);
                var musicObject = engine.CreateObject("Music");
                var music = musicObject.AddComponent<AudioSource>();
                music.Clip = Tone();
                music.Loop = true;
                music.Music = true;
                music.Play();
                var volume = musicObject.AddComponent<Volume>();
                var probe = engine.AddSystem(new DisplayProbe(engine));
                probe.Steps.Add((2.5f, () => volume.SetVolume(0.25f)));
                probe.QuitAt = 6.5f;
            }));
            Thread.Sleep(500);
            samples = recording.Stop();
        }
        finally
        {
            Environment.SetEnvironmentVariable("PULSE_SERVER", null);
            VirtualScreen.UnsetNative("PULSE_SERVER");
        }

        Assert.DoesNotContain("Sound is off", log.ToString());
        double onset = SoundServer.Onset(samples, Floor);
        Assert.True(onset >= 0, $"the music reached the sound server ({samples.Length} samples recorded)");
        float full = SoundServer.Rms(samples, onset + 0.5, onset + 2.0);
        float quarter = SoundServer.Rms(samples, onset + 3.0, onset + 4.5);
        float muted = SoundServer.Rms(samples, onset + 5.6, onset + 6.2);
        // A tone at half amplitude has an RMS of 0.35 at full volume.
        Assert.True(full > 0.2f, $"the music is heard at full volume: RMS {full}");
        Assert.InRange(quarter / full, 0.2f, 0.3f);
        Assert.True(muted < Floor, $"no sound without the focus: RMS {muted}");
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("OUTPOST_STRIKE_DATA", null);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a closing window: the system cleans its temporary folder.
        }
    }
}
