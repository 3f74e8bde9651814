using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Audio;

/// <summary>
/// Keeps the enabled audio sources and forwards their sounds to the <see cref="IAudioOutput"/>. Playback
/// runs on the real-time clock, as a device plays it: the time scale does not hold sounds. At the end of
/// every frame it ends the sounds that have played out and passes volume changes on.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> sources = new();
    private int nextVoice;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float ducking = 1f;

    public AudioSystem(GameEngine engine, IAudioOutput output) : base(engine)
    {
        Output = output;
        SaySoundOff();
    }

    public IAudioOutput Output { get; private set; }

    /// <summary>Sends sounds to another output from now on; a sound that plays moves there.</summary>
    internal void UseOutput(IAudioOutput output)
    {
        if (ReferenceEquals(output, Output)) return;
        var old = Output;
        Output = output;
        for (int i = 0; i < sources.Count; i++) sources[i].MoveVoice(old, output);
        SaySoundOff();
    }

    private void SaySoundOff()
    {
        if (!Output.HasDevice)
            Engine.Log.Once("audio.sound-off", LogLevel.Info, $"Sound is off ({Output.Description}); sounds keep their playback state without being heard.");
    }

    /// <summary>Multiplies every source's volume; 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Volume01(value);
    }

    /// <summary>Multiplies the volume of sources marked as music; 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Volume01(value);
    }

    /// <summary>Silences every source while true (the window lost focus); playback goes on.</summary>
    public bool Muted { get; set; }

    /// <summary>
    /// A level, 0 to 1, that every sound is lowered to at the output while something else has the player's
    /// ear (an advertisement). It stands apart from the master and source volumes, which the game sets itself.
    /// </summary>
    public float Ducking
    {
        get => ducking;
        set => ducking = Volume01(value);
    }

    internal double Now => Engine.Clock.RealTimePrecise;

    internal int NewVoice() => nextVoice++;

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    /// <summary>A volume clamped to 0..1; not-a-number is silence.</summary>
    internal static float Volume01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    protected internal override void EndFrame()
    {
        for (int i = 0; i < sources.Count; i++) sources[i].Sync();
        Output.Update();
    }
}
