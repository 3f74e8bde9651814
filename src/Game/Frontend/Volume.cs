using OutpostStrike.Platform.Audio;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The music volume, full at every scene start whatever the slider shows, forced onto the audio source of
/// its own object every frame, so any other change of that source's volume lasts one frame at most.
/// </summary>
public sealed class Volume : Script
{
    private AudioSource? audioSrc;
    private float musicVolume = 1f;

    protected override void Start() => audioSrc = SceneObject.GetComponent<AudioSource>();

    protected override void Update()
    {
        if (audioSrc == null) return;
        audioSrc.Volume = musicVolume;
    }

    /// <summary>Keeps the value as it comes; the next frame tick applies it.</summary>
    public void SetVolume(float vol) => musicVolume = vol;
}
