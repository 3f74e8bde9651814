namespace OutpostStrike.Platform.Audio;

/// <summary>
/// Where sounds are heard: the backend's audio device, or <see cref="SilentAudioOutput"/>. The engine
/// keeps the playback state itself (what plays, since when, looping or not) and tells the output what
/// to start, stop and how loud; the output only mirrors it. Each audio source is one voice, which plays
/// one sound at a time: <see cref="Play"/> on a voice that sounds replaces its sound.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when nothing is heard; the engine then logs once that sound is off.</summary>
    bool HasDevice { get; }

    /// <summary>What this output is, for the log ("no audio device", the device's name).</summary>
    string Description { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning on the voice; a looping sound repeats until stopped.</summary>
    void Play(int voice, SoundClip clip, float volume, bool loop);

    /// <summary>Volume from 0 to 1 of the voice's sound (source volume, master and music volume, mutes already applied).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Silences the voice; the engine also calls it when a sound has played to its end.</summary>
    void Stop(int voice);

    /// <summary>The voice's source is gone; the voice will not be used again.</summary>
    void Release(int voice);

    /// <summary>Once per frame, after the voices' changes of that frame.</summary>
    void Update();
}
