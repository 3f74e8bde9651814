using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Storage;

/// <summary>
/// Writes the preference store's pending changes between frames: at the end of a frame when a real
/// second has passed since the last write, at the end of a frame in which the scene changed, and at quit.
/// Writing only at the end of a frame means the values set by one call always land together.
/// </summary>
public sealed class PreferenceFlushSystem : EngineSystem
{
    public const double Interval = 1.0;

    private readonly PreferenceStore store;
    private double lastWrite = double.NegativeInfinity;
    private bool sceneChanged;

    public PreferenceFlushSystem(GameEngine engine, PreferenceStore store) : base(engine) => this.store = store;

    protected internal override void EndFrame()
    {
        var now = Engine.Clock.RealTimePrecise;
        bool due = sceneChanged || now - lastWrite >= Interval;
        sceneChanged = false;
        if (!due || !store.IsDirty) return;
        lastWrite = now;
        store.Save();
    }

    // A scene may change in the middle of a call (a button that loads a level): the write waits for the frame's end.
    protected internal override void SceneUnloading() => sceneChanged = true;

    protected internal override void SceneLoaded() => sceneChanged = true;

    protected internal override void Shutdown() => store.Save();
}
