using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Engine;

/// <summary>
/// Hands work from any thread to the main thread. Outside clients (advertising, push) report on threads of
/// their own; their bindings post here, and the frame runs what was posted at one fixed point, before the
/// start hooks and the ticks (see ARCHITECTURE.md). Items run in the order they were posted; an item posted
/// while the queue drains waits for the next frame. An item posted for a component that is destroyed by the
/// time it runs is dropped; an item that throws is reported as a fault of that component, as a tick's is.
/// </summary>
public sealed class MainThreadQueue
{
    private const string Step = "posted call";

    private readonly GameEngine engine;
    private readonly object gate = new();
    private List<Posted> incoming = new();
    // The batch being run; swapped with the incoming list, so draining allocates nothing in steady play.
    private List<Posted> running = new();

    private readonly record struct Posted(Component? Owner, Action Work);

    internal MainThreadQueue(GameEngine engine) => this.engine = engine;

    /// <summary>Items posted and not yet run.</summary>
    public int Pending
    {
        get
        {
            lock (gate) return incoming.Count;
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main thread in the next frame's drain; safe from any thread.</summary>
    /// <param name="owner">The component the work is for: its faults name it, and its destruction drops the work. Null for the engine's own.</param>
    public void Post(Component? owner, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate) incoming.Add(new Posted(owner, work));
    }

    internal void Drain()
    {
        lock (gate)
        {
            if (incoming.Count == 0) return;
            (incoming, running) = (running, incoming);
        }
        for (int i = 0; i < running.Count; i++)
        {
            var item = running[i];
            if (item.Owner is { IsDestroyed: true }) continue;
            try
            {
                item.Work();
            }
            catch (Exception e)
            {
                engine.Faults.Report(e, item.Owner, Step);
            }
        }
        running.Clear();
    }
}
