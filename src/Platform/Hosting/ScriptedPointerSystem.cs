/*
 * Sends queued presses and releases straight to their target objects in queue order; a press gives
 * its target a pointer id that the matching release and click reuse.
 */
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Hosting;

/// <summary>Pointer presses and releases queued by a test, delivered in the next frame's input phase.</summary>
internal sealed class ScriptedPointerSystem : EngineSystem
{
    private readonly List<(SceneObject Target, bool Down)> queue = new();
    private readonly Dictionary<SceneObject, int> pointerOf = new();
    private int nextPointer = 1;

    public ScriptedPointerSystem(GameEngine engine) : base(engine) { }

    public override int Order => -1000;

    public void Enqueue(SceneObject target, bool down) => queue.Add((target, down));

    protected internal override void ProcessInput()
    {
        if (queue.Count == 0) return;
        // Copied and cleared first, so a handler that enqueues during delivery fills the next
        // batch.
        var batch = queue.ToArray();
        queue.Clear();
        foreach (var (target, down) in batch)
        {
            if (target.IsDestroyed) continue;
            if (down)
            {
                // A repeated press keeps its id: press, press, release on a first target sends id
                // 1 throughout and one click.
                if (!pointerOf.ContainsKey(target)) pointerOf[target] = nextPointer++;
                PointerEvents.SendDown(Engine, target, new PointerEventData { PointerId = pointerOf[target] });
            }
            else
            {
                // Read before the removal forgets it; a release without a press carries 0, below
                // the first id given, and sends no click.
                var data = new PointerEventData { PointerId = pointerOf.GetValueOrDefault(target) };
                var wasPressed = pointerOf.Remove(target);
                PointerEvents.SendUp(Engine, target, data);
                if (wasPressed) PointerEvents.SendClick(Engine, target, data);
            }
        }
    }
}
