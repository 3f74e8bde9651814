using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Particles;

namespace OutpostStrike.Platform.Engine;

public sealed partial class GameEngine
{
    private DisplaySettings? display;
    private IAudioOutput? audioOutput;

    /// <summary>Display modes, resolution, full screen and quality; headless until the backend gives its device.</summary>
    public DisplaySettings Display => display ??= new DisplaySettings(new HeadlessDisplayDevice(), DataFolder, Log);

    /// <summary>Gives the display settings the backend's device; call once, before anything reads <see cref="Display"/>.</summary>
    public DisplaySettings UseDisplayDevice(IDisplayDevice device, IReadOnlyList<QualityProfile>? levels = null)
    {
        if (display != null) throw new InvalidOperationException("The display settings are already in use; give the device before the first frame.");
        return display = new DisplaySettings(device, DataFolder, Log, levels);
    }

    /// <summary>The audio sources' system; silent until the backend gives its output.</summary>
    public AudioSystem Audio => GetOrAddSystem(static e => new AudioSystem(e, e.audioOutput ?? new SilentAudioOutput()));

    /// <summary>Sets where sounds are heard; call once, before the first audio source plays.</summary>
    public void UseAudioOutput(IAudioOutput output)
    {
        if (GetSystem<AudioSystem>() != null) throw new InvalidOperationException("The audio system already runs; give the output before the first frame.");
        audioOutput = output;
    }

    /// <summary>The particle simulation; the renderer draws its effects' live particles.</summary>
    public ParticleSystemManager Particles => GetOrAddSystem(static e => new ParticleSystemManager(e));
}
