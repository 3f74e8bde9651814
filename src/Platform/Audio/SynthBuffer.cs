namespace OutpostStrike.Platform.Audio;

/// <summary>A mono buffer that synthesis layers add into: filtered noise bursts and gliding tones, each with its own envelope.</summary>
internal sealed class SynthBuffer
{
    /// <summary>Fade at the end of every layer, so no layer ends in a click.</summary>
    private const float EdgeFade = 0.004f;

    private readonly float[] samples;
    private uint noise;

    public SynthBuffer(float seconds, int sampleRate, uint seed)
    {
        SampleRate = sampleRate;
        samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int SampleRate { get; }

    /// <summary>
    /// White noise through a one-pole low-pass at <paramref name="cutoff"/> Hz (or the rest of it above the
    /// cutoff when <paramref name="highPass"/>), rising over <paramref name="attack"/> s and decaying by
    /// <paramref name="decay"/> per second.
    /// </summary>
    public void Noise(float start, float duration, float cutoff, float decay, float amplitude, float attack = 0f, bool highPass = false)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
        float low = 0f;
        Layer(start, duration, decay, amplitude, attack, _ =>
        {
            float white = NextNoise();
            low += a * (white - low);
            return highPass ? white - low : low;
        });
    }

    /// <summary>A sine gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> over its duration.</summary>
    public void Tone(float start, float duration, float fromHz, float toHz, float decay, float amplitude, float attack = 0.002f, float release = EdgeFade)
    {
        double phase = 0;
        float ratio = toHz / fromHz;
        if (ratio == 1f)
        {
            // A steady pitch, the music's every note: the same steps without a power a sample.
            double step = Math.Tau * fromHz / SampleRate;
            Layer(start, duration, decay, amplitude, attack, _ =>
            {
                phase += step;
                return (float)Math.Sin(phase);
            }, release);
            return;
        }
        Layer(start, duration, decay, amplitude, attack, t =>
        {
            float hz = fromHz * MathF.Pow(ratio, t / duration);
            phase += Math.Tau * hz / SampleRate;
            return (float)Math.Sin(phase);
        }, release);
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (clamped to 0..1).</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float scale = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
    }

    public SoundClip ToClip(string name) => new(name, SampleRate, samples);

    private void Layer(float start, float duration, float decay, float amplitude, float attack, Func<float, float> source, float release = EdgeFade)
    {
        int first = (int)(start * SampleRate);
        int n = (int)(duration * SampleRate);
        for (int i = 0; i < n && first + i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            float envelope = MathF.Exp(-decay * t);
            if (attack > 0f) envelope *= MathF.Min(1f, t / attack);
            envelope *= MathF.Min(1f, (duration - t) / release);
            float value = source(t);
            if (first + i >= 0) samples[first + i] += amplitude * envelope * value;
        }
    }

    private float NextNoise()
    {
        // xorshift32: a fixed sequence on every machine and runtime.
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / (float)uint.MaxValue * 2f - 1f;
    }
}
