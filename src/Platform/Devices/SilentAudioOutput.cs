namespace OutpostStrike.Platform.Audio;

/// <summary>An output that hears nothing: with no sound device the engine keeps the same playback state, so the game behaves the same.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public SilentAudioOutput(string reason = "no audio device") => Description = reason;

    public bool HasDevice => false;
    public string Description { get; }

    public void Play(int voice, SoundClip clip, float volume, bool loop) { }
    public void SetVolume(int voice, float volume) { }
    public void Stop(int voice) { }
    public void Release(int voice) { }
    public void Update() { }
}
