using System.Numerics;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// Turns the contacts held in each frame (mouse fingers and touch-screen points) into touches with
/// finger ids and phases. A finger id is the lowest free one at or above the source's preferred id
/// (the mouse 0, the pinned mouse finger 1, a touch-screen point its own id).
/// </summary>
internal sealed class TouchTracker
{
    public const long MouseFinger = long.MinValue;
    public const long PinnedFinger = long.MinValue + 1;

    private struct Contact
    {
        public long Source;
        public int FingerId;
        public Vector2 Position;
        public Vector2 Delta;
        public TouchPhase Phase;
        public bool Seen;
    }

    private readonly List<Contact> tracked = new();
    private readonly List<long> suppressed = new();
    private readonly List<long> heldNow = new();

    public void Begin()
    {
        heldNow.Clear();
        for (int i = 0; i < tracked.Count; i++)
        {
            var c = tracked[i];
            c.Seen = false;
            tracked[i] = c;
        }
    }

    /// <summary>The source is down at <paramref name="position"/> in this frame.</summary>
    public void Hold(long source, Vector2 position, int preferredId)
    {
        heldNow.Add(source);
        if (suppressed.Contains(source)) return;
        for (int i = 0; i < tracked.Count; i++)
        {
            var c = tracked[i];
            if (c.Source != source) continue;
            c.Delta = position - c.Position;
            c.Phase = c.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            c.Position = position;
            c.Seen = true;
            tracked[i] = c;
            return;
        }
        tracked.Add(new Contact { Source = source, FingerId = FreeId(preferredId), Position = position, Phase = TouchPhase.Began, Seen = true });
    }

    /// <summary>
    /// Ends the contacts not held in this frame and writes the frame's touches. The mouse finger ends
    /// where the mouse is; a touch-screen point ends where it was last seen.
    /// </summary>
    public void Finish(Vector2 mousePosition, List<Touch> touches)
    {
        touches.Clear();
        for (int i = 0; i < tracked.Count; i++)
        {
            var c = tracked[i];
            if (!c.Seen)
            {
                var end = c.Source == MouseFinger ? mousePosition : c.Position;
                c.Delta = end - c.Position;
                c.Position = end;
                c.Phase = TouchPhase.Ended;
                tracked[i] = c;
            }
            touches.Add(new Touch(c.FingerId, c.Phase, c.Position, c.Delta));
        }
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            if (tracked[i].Phase == TouchPhase.Ended) tracked.RemoveAt(i);
        }
        // A contact held through a focus loss stays ignored until it is let go.
        for (int i = suppressed.Count - 1; i >= 0; i--)
        {
            if (!heldNow.Contains(suppressed[i])) suppressed.RemoveAt(i);
        }
    }

    /// <summary>Cancels every touch (focus loss); the contacts behind them are ignored until released.</summary>
    public void CancelAll(List<Touch> touches)
    {
        touches.Clear();
        foreach (var c in tracked)
        {
            touches.Add(new Touch(c.FingerId, TouchPhase.Canceled, c.Position, Vector2.Zero));
            if (!suppressed.Contains(c.Source)) suppressed.Add(c.Source);
        }
        tracked.Clear();
    }

    private int FreeId(int preferred)
    {
        for (int id = preferred; ; id++)
        {
            bool used = false;
            foreach (var c in tracked)
            {
                if (c.FingerId == id) { used = true; break; }
            }
            if (!used) return id;
        }
    }
}
