using OutpostStrike.Platform.Audio;

namespace OutpostStrike.Platform.Tests.Audio;

/// <summary>An output with a device that writes down every call, as a backend would receive them.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public List<string> Calls { get; } = new();

    public bool HasDevice => true;
    public string Description => "recording device";

    public void Play(int voice, SoundClip clip, float volume, bool loop) => Calls.Add($"play {voice} {clip.Name} {volume:0.##}{(loop ? " loop" : "")}");
    public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");
    public void Stop(int voice) => Calls.Add($"stop {voice}");
    public void Release(int voice) => Calls.Add($"release {voice}");
    public void Update() { }
}
