using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Ui;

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

    /// <summary>Runs the game on the tests' sound server while its sink's monitor is recorded; the recording's samples.</summary>
    private float[] Listen(SoundServer sound, string scriptFile, Action<GameEngine> scene)
    {
        Environment.SetEnvironmentVariable("PULSE_SERVER", sound.Address);
        VirtualScreen.SetNative("PULSE_SERVER", sound.Address);
        try
        {
            var recording = sound.Record();
            recording.WaitUntilRecording();
            var options = new AppOptions { Frames = 1_000_000, Script = scriptFile, FocusPause = false };
            Assert.Equal(AppRunner.ExitOk, AppRunner.Run(options, log, scene));
            // What was played last is still on its way through the server.
            Thread.Sleep(500);
            var samples = recording.Stop();
            Assert.DoesNotContain("Sound is off", log.ToString());
            return samples;
        }
        finally
        {
            Environment.SetEnvironmentVariable("PULSE_SERVER", null);
            VirtualScreen.UnsetNative("PULSE_SERVER");
        }
    }

    [Fact]
    public void The_music_is_heard_then_a_quarter_as_loud_once_the_volume_slider_is_at_0_25_and_silent_once_the_window_loses_the_focus()
    {
        var scriptFile = Path.Combine(folder, "input.txt");
        // The volume slider spans x 630..950 at y 240..284 from the bottom left: a press a quarter along sets 0.25.
        File.WriteAllText(scriptFile, "2.5 press 710 262\n2.6 release\n5 focus off\n");
        Slider? slider = null;
        var samples = Listen(screen.Sound, scriptFile, engine =>
        {
            TestScenes.SkyGroundCube(engine);
            var musicObject = engine.CreateObject("Music");
            var music = musicObject.AddComponent<AudioSource>();
            music.Clip = Tone();
            music.Loop = true;
            music.Music = true;
            music.Play();
            var volume = musicObject.AddComponent<Volume>();
            var canvas = engine.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var controls = engine.Spawn(engine.Resources.Template("SettingsControls") ?? throw new InvalidOperationException("no SettingsControls template"));
            controls.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            slider = controls.FindChild("VolumeSlider")!.GetComponent<Slider>()!;
            // What the menu's binding of the slider to its music's Volume does.
            slider.OnValueChanged.AddListener(volume.SetVolume);
            engine.AddSystem(new DisplayProbe(engine)).QuitAt = 6.5f;
        });

        Assert.Equal(0.25f, slider!.Value, 0.01f);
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

    [Fact]
    public void A_shot_in_level_1_is_heard_over_the_music()
    {
        var scriptFile = Path.Combine(folder, "level.txt");
        // Escape closes the shop; the start freeze ends 10 s into the level; Space fires the weapon in hand.
        File.WriteAllText(scriptFile, "0.5 key Escape\n10.8 keydown Space\n11.0 keyup Space\n");
        var samples = Listen(screen.Sound, scriptFile, engine =>
        {
            engine.Scenes.LoadScene(1);
            // The music as the player may turn it down; the shot is no music.
            engine.Audio.MusicVolume = 0.25f;
            engine.AddSystem(new DisplayProbe(engine)).QuitAt = 12f;
        });

        double onset = SoundServer.Onset(samples, Floor / 4);
        Assert.True(onset >= 0, "the level's music reached the sound server");
        float music = Loudest(samples, onset + 7.0, onset + 9.5);
        float shot = Loudest(samples, onset + 10.4, onset + 11.8);
        Assert.True(music > Floor / 4, $"the music plays: RMS {music}");
        Assert.True(shot > 1.5f * music, $"the shot stands out of the music: RMS {shot} against the music's loudest {music}");
    }

    /// <summary>The loudest 50 ms between the two times.</summary>
    private static float Loudest(float[] samples, double from, double to)
    {
        float loudest = 0f;
        for (double t = from; t < to; t += 0.05) loudest = Math.Max(loudest, SoundServer.Rms(samples, t, t + 0.05));
        return loudest;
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
