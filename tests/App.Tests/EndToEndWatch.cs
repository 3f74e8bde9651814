using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Raylib.Graphics;

namespace OutpostStrike.App.Tests;

/// <summary>
/// Watches a game played in the window, at the end of every frame, through an ordered list of moments a
/// test waits for: when the next one's condition holds it is noted with the real time, its screenshot is
/// taken and its action (scripted input for a later moment, say) runs. After the last moment, or at the
/// time limit, it asks the game to quit. It only looks and types: the game runs exactly as it runs for a player.
/// </summary>
internal sealed class EndToEndWatch : EngineSystem
{
    private readonly List<Moment> moments;
    private readonly string screenshots;
    private readonly double timeLimit;
    private int next;

    public sealed record Moment(string Name, Func<GameEngine, bool> Reached, Action<GameEngine>? Then = null, bool Screenshot = false);

    public EndToEndWatch(GameEngine engine, IEnumerable<Moment> moments, string screenshots, double timeLimit) : base(engine)
    {
        this.moments = new List<Moment>(moments);
        this.screenshots = screenshots;
        this.timeLimit = timeLimit;
    }

    // Before the scene loader, which swaps a finished load in last of all.
    public override int Order => int.MaxValue - 1;

    /// <summary>The moments seen so far, each with the real time it came at.</summary>
    public List<(string Name, double RealTime)> Seen { get; } = new();

    public bool AllSeen => next == moments.Count;

    /// <summary>The first moment not seen yet; null once all were.</summary>
    public string? Waiting => AllSeen ? null : moments[next].Name;

    protected override void EndFrame()
    {
        double now = Engine.Clock.RealTimePrecise;
        // Several moments may come in one frame; each is checked in its turn, but a frame keeps one screenshot.
        while (next < moments.Count && moments[next].Reached(Engine))
        {
            var moment = moments[next++];
            Seen.Add((moment.Name, now));
            moment.Then?.Invoke(Engine);
            if (!moment.Screenshot || Engine.Rendering.Renderer is not RaylibRenderer renderer) continue;
            renderer.RequestScreenshot(Path.Combine(screenshots, moment.Name + ".png"));
            break;
        }
        // One more frame after the last moment, so its screenshot is drawn.
        if ((AllSeen && Seen.Count > 0 && now > Seen[^1].RealTime) || now > timeLimit) Engine.RequestQuit();
    }
}
