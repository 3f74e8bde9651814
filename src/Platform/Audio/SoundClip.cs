namespace OutpostStrike.Platform.Audio;

/// <summary>A sound: mono samples from −1 to 1 at a sample rate. Immutable, shared by every source that plays it.</summary>
public sealed class SoundClip
{
    private readonly float[] samples;

    public SoundClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is a positive number of samples per second.");
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => samples;
    public int SampleCount => samples.Length;

    /// <summary>Seconds.</summary>
    public double Length => (double)samples.Length / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
