using OutpostStrike.Platform.Engine;

namespace OutpostStrike.App.Tests;

/// <summary>
/// Writes down the window's size, full-screen state and 3D image width whenever one of them changes, runs the
/// test's steps at their real-time seconds and quits the game after the last one. An engine system, so it
/// outlives the scene loads of the game it watches.
/// </summary>
public sealed class DisplayProbe : EngineSystem
{
    public readonly record struct Sample(float Time, int Width, int Height, bool FullScreen, int ImageWidth);

    public readonly List<Sample> Samples = new();
    public readonly List<(float At, Action Step)> Steps = new();
    public float QuitAt;

    private int next;

    public DisplayProbe(GameEngine engine) : base(engine) { }

    protected override void EndFrame()
    {
        float now = Engine.Clock.RealTime;
        var size = Engine.Display.Current;
        var sample = new Sample(now, size.Width, size.Height, Engine.Display.FullScreen, Engine.Rendering.Renderer?.TargetWidth ?? 0);
        if (Samples.Count == 0 || Samples[^1] with { Time = now } != sample) Samples.Add(sample);
        while (next < Steps.Count && now >= Steps[next].At) Steps[next++].Step();
        if (now >= QuitAt) Engine.RequestQuit();
    }

    /// <summary>The last sample at or before <paramref name="time"/>.</summary>
    public Sample At(float time) => Samples.Last(s => s.Time <= time);
}
