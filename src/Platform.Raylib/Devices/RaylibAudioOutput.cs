/*
 * Keeps two tables: one uploaded sound per clip, and one alias with its state per voice number.
 * Play creates or reuses a voice's alias, and Stop silences the voice but keeps the alias for the
 * next Play, while Release gives it up. Looping depends on Update being called regularly, because
 * it restarts a looping voice only when it finds that voice silent. Open chooses between this
 * output and a silent one.
 */
using OutpostStrike.Platform.Audio;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>
/// Plays the engine's voices on raylib's audio device: each clip is uploaded once, each voice plays an
/// alias of it (so several voices can sound the same clip at once), and looping voices are restarted
/// when they reach their end.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two clip objects with equal samples are uploaded separately.
    /// </summary>
    private readonly Dictionary<SoundClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();

    private struct Voice
    {
        public SoundClip Clip;
        public Sound Alias;
        public bool Loop;
        public bool Playing;
    }

    private RaylibAudioOutput() { }

    /// <summary>raylib's device, or a silent output when the machine has no sound device (this never throws).</summary>
    public static IAudioOutput Open()
    {
        // The probe runs before raylib is touched, so a reported missing device never reaches
        // InitAudioDevice.
        if (SoundDeviceProbe.Missing() is { } why) return new SilentAudioOutput(why);
        try
        {
            Rl.InitAudioDevice();
            if (Rl.IsAudioDeviceReady()) return new RaylibAudioOutput();
            return new SilentAudioOutput("no audio device could be opened");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new SilentAudioOutput("the audio library is missing: " + e.Message);
        }
    }

    public bool HasDevice => true;
    public string Description => "raylib audio device";

    public void Play(int voice, SoundClip clip, float volume, bool loop)
    {
        // For a new voice this leaves a default struct whose null Clip differs from the given
        // clip, so an alias is loaded below.
        voices.TryGetValue(voice, out var v);
        if (!ReferenceEquals(v.Clip, clip))
        {
            if (v.Clip != null) Rl.UnloadSoundAlias(v.Alias);
            v.Clip = clip;
            v.Alias = Rl.LoadSoundAlias(SoundOf(clip));
        }
        v.Loop = loop;
        v.Playing = true;
        Rl.SetSoundVolume(v.Alias, volume);
        Rl.PlaySound(v.Alias);
        // Voice is a struct and v is a copy, so changes are lost unless stored back.
        voices[voice] = v;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Rl.SetSoundVolume(v.Alias, volume);
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Playing) return;
        Rl.StopSound(v.Alias);
        v.Playing = false;
        voices[voice] = v;
    }

    public void Release(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Rl.StopSound(v.Alias);
        Rl.UnloadSoundAlias(v.Alias);
    }

    public void Update()
    {
        foreach (var (_, v) in voices)
        {
            // Playing stays true when a clip ends by itself; only Stop clears it, which keeps a
            // stopped loop from being restarted here.
            if (v.Playing && v.Loop && !Rl.IsSoundPlaying(v.Alias)) Rl.PlaySound(v.Alias);
        }
    }

    private unsafe Sound SoundOf(SoundClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        // The samples need pinning only during the upload, since LoadSoundFromWave copies them
        // into raylib's own buffer.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            sound = Rl.LoadSoundFromWave(wave);
        }
        sounds.Add(clip, sound);
        return sound;
    }

    public void Dispose()
    {
        // Aliases share their source sound's sample data, so they are unloaded before the sounds,
        // and the device closes last.
        foreach (var (_, v) in voices) Rl.UnloadSoundAlias(v.Alias);
        voices.Clear();
        foreach (var sound in sounds.Values) Rl.UnloadSound(sound);
        sounds.Clear();
        Rl.CloseAudioDevice();
    }
}
