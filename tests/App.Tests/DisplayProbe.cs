using OutpostStrike.Platform;

namespace OutpostStrike.App.Tests;

/// <summary>
/// Writes down the window's size, full-screen state and 3D image width whenever one of them changes, runs the
/// test's steps at their real-time seconds and quits the game after the last one.
/// </summary>
public sealed class DisplayProbe : Script
{
    public readonly record struct Sample(float Time, int Width, int Height, bool FullScreen, int ImageWidth);

    public readonly List<Sample> Samples = new();
    public readonly List<(float At, Action Step)> Steps = new();
    public float QuitAt;

    private int next;

    protected override void Update()
    {
        var size = Display.Current;
        var sample = new Sample(Clock.RealTime, size.Width, size.Height, Display.FullScreen, Engine.Rendering.Renderer?.TargetWidth ?? 0);
        if (Samples.Count == 0 || Samples[^1] with { Time = sample.Time } != sample) Samples.Add(sample);
        while (next < Steps.Count && Clock.RealTime >= Steps[next].At) Steps[next++].Step();
        if (Clock.RealTime >= QuitAt) Quit();
    }

    /// <summary>The last sample at or before <paramref name="time"/>.</summary>
    public Sample At(float time) => Samples.Last(s => s.Time <= time);
}
