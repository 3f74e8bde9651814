using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Audio;

/// <summary>
/// Plays one sound at a time on its object: a new sound replaces the one playing. The playback state
/// (what plays, for how long it has played) is the engine's, so it is the same with or without a sound
/// device. A source that is switched off stops its sound.
/// </summary>
public sealed class AudioSource : Component
{
    public SoundClip? Clip;
    /// <summary>0 to 1; values outside are clamped when heard.</summary>
    public float Volume = 1f;
    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop;
    /// <summary>Silences the source; its sound goes on playing unheard.</summary>
    public bool Mute;
    /// <summary>Plays <see cref="Clip"/> whenever the source becomes active.</summary>
    public bool PlayOnAwake;
    /// <summary>Music follows the audio system's music volume.</summary>
    public bool Music;

    private AudioSystem? audio;
    private SoundClip? sound;
    private bool soundLoops;
    private float soundScale = 1f;
    private double startedAt;
    private int voice = -1;
    private float sentVolume;
    private bool warnedInactive;

    /// <summary>True from a play until the sound has played to its end (for ever when it loops) or is stopped.</summary>
    public bool IsPlaying => sound != null && (soundLoops || Elapsed < sound.Length);

    /// <summary>The sound that plays, or null.</summary>
    public SoundClip? PlayingClip => IsPlaying ? sound : null;

    /// <summary>Seconds into the playing sound (within the clip when it loops); 0 when nothing plays.</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying) return 0f;
            return (float)(soundLoops ? Elapsed % sound!.Length : Elapsed);
        }
    }

    private double Elapsed => audio!.Now - startedAt;

    /// <summary>Plays <see cref="Clip"/> from its beginning, looping if <see cref="Loop"/> is set, replacing whatever played.</summary>
    public void Play()
    {
        if (Clip != null) Start(Clip, Loop, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once, replacing whatever played; <see cref="Clip"/> stays as it is.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip != null) Start(clip, false, AudioSystem.Volume01(volumeScale));
    }

    public void Stop()
    {
        if (sound == null) return;
        sound = null;
        audio!.Output.Stop(voice);
    }

    protected override void OnEnable()
    {
        audio = Engine.Audio;
        audio.Register(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        audio?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        if (voice >= 0) audio?.Output.Release(voice);
    }

    private void Start(SoundClip clip, bool loop, float scale)
    {
        if (!IsActiveAndEnabled)
        {
            if (!warnedInactive) Engine.Log.Warn($"AudioSource on '{SceneObject.Path}' is not active; '{clip.Name}' does not play.");
            warnedInactive = true;
            return;
        }
        if (voice < 0) voice = audio!.NewVoice();
        sound = clip;
        soundLoops = loop && clip.Length > 0;
        soundScale = scale;
        startedAt = audio!.Now;
        sentVolume = HeardVolume();
        audio.Output.Play(voice, clip, sentVolume, soundLoops);
    }

    /// <summary>The audio system changed its output: the sound that plays goes on there, from its start.</summary>
    internal void MoveVoice(IAudioOutput from, IAudioOutput to)
    {
        if (voice < 0) return;
        from.Stop(voice);
        from.Release(voice);
        if (IsPlaying) to.Play(voice, sound!, sentVolume, soundLoops);
    }

    /// <summary>Ends a sound that has played out and passes a changed volume on to the output.</summary>
    internal void Sync()
    {
        if (sound == null) return;
        if (!IsPlaying)
        {
            sound = null;
            audio!.Output.Stop(voice);
            return;
        }
        float volume = HeardVolume();
        if (volume == sentVolume) return;
        sentVolume = volume;
        audio!.Output.SetVolume(voice, volume);
    }

    private float HeardVolume()
    {
        var audio = this.audio!;
        if (Mute || audio.Muted) return 0f;
        float volume = AudioSystem.Volume01(Volume) * soundScale * audio.MasterVolume * audio.Ducking;
        return Music ? volume * audio.MusicVolume : volume;
    }
}
