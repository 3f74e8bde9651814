using System.Collections;
using System.Numerics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Scheduling;

namespace OutpostStrike.Platform.Scene;

/// <summary>
/// Base of every script and engine component. The hooks are protected virtual methods the engine
/// calls only when a subclass overrides them; public fields are the component's scene data. The core's
/// own operations (scene graph, scheduling) are here; the game's scripts reach the modules through Script.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    // Lifecycle state kept by the engine's lifecycle bookkeeping.
    internal bool Registered;
    internal bool Started;
    internal bool StartQueued;
    internal bool LiveActive;
    internal bool Destroyed;
    /// <summary>The first frame whose frame and late ticks it gets; the next one when a physics tick switched it on.</summary>
    internal long TicksFromFrame;
    /// <summary>The frame in whose physics ticks it was switched off while it was running; -1 when none.</summary>
    internal long SwitchedOffInPhysicsFrame = -1;
    internal ComponentHooks Hooks = null!;
    internal List<ScheduledCall>? Schedules;
    internal List<Routine>? Routines;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            sceneObject?.Engine?.Lifecycle.RefreshActivity(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && sceneObject is { ActiveInHierarchy: true };

    public bool IsDestroyed => Destroyed;

    /// <summary>The engine this component runs in. Throws while it is detached (in a template).</summary>
    protected internal GameEngine Engine => sceneObject?.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{sceneObject?.Name}' is not in a running scene.");

    /// <summary>Makes a destroyed component of a recycled copy new again, enabled as its template's is.</summary>
    internal void Revive(bool templateEnabled)
    {
        Registered = Started = StartQueued = LiveActive = Destroyed = false;
        TicksFromFrame = 0;
        SwitchedOffInPhysicsFrame = -1;
        enabled = templateEnabled;
        ((IRecyclable)this).ResetForReuse();
    }

    internal void Bind(SceneObject owner)
    {
        if (sceneObject != null) throw new InvalidOperationException($"{GetType().Name} already belongs to '{sceneObject.Name}'.");
        sceneObject = owner;
        Hooks = ComponentHooks.For(GetType());
    }

    // ---- hooks -------------------------------------------------------------------------------

    /// <summary>Once, before the first tick, the first time the object is active and the component enabled.</summary>
    protected virtual void Start() { }
    /// <summary>Every frame while active and enabled.</summary>
    protected virtual void Update() { }
    /// <summary>Every fixed physics step while active and enabled.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Every frame after the frame ticks, routines and animation.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Whenever the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Whenever the component stops being active and enabled (also just before destruction).</summary>
    protected virtual void OnDisable() { }
    /// <summary>When the component or its object is destroyed, at the end of the frame.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Copies this component's scene data into <paramref name="copy"/> when a template is spawned.
    /// The default copies every public instance field, re-pointing references inside the template.
    /// Engine components that keep configuration elsewhere override it.
    /// </summary>
    protected virtual void CopyTo(Component copy, CloneMap map) => FieldCopier.CopyPublicFields(this, copy, map);

    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnEnable() => OnEnable();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunCopyTo(Component copy, CloneMap map) => CopyTo(copy, map);

    // ---- scene graph ---------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>The first active object with the tag, in scene order, or null.</summary>
    protected SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    /// <summary>Every active object with the tag, in no set order, into <paramref name="results"/> (cleared first).</summary>
    protected void FindTagged(string tag, List<SceneObject> results) => Engine.FindTagged(tag, results);

    protected SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) => Engine.Spawn(template, position, rotation);
    protected SceneObject Instantiate(SceneObject template) => Engine.Spawn(template);

    protected void Destroy(SceneObject target, float delaySeconds = 0f) => Engine.Destroy(target, delaySeconds);
    protected void Destroy(Component target) => Engine.Destroy(target);

    // ---- scheduling ----------------------------------------------------------------------------

    /// <summary>Calls the named parameterless method of this component once, after a game-clock delay.</summary>
    protected void Invoke(string methodName, float delaySeconds) => Engine.Scheduler.Schedule(this, methodName, delaySeconds, 0f, repeating: false);

    /// <summary>Calls the named method after a delay and then every period. Each call adds a schedule; they stack.</summary>
    protected void InvokeRepeating(string methodName, float delaySeconds, float periodSeconds) => Engine.Scheduler.Schedule(this, methodName, delaySeconds, periodSeconds, repeating: true);

    /// <summary>Cancels every schedule of this component with that method name.</summary>
    protected void CancelInvoke(string methodName) => Engine.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every schedule of this component.</summary>
    protected void CancelInvoke() => Engine.Scheduler.CancelAll(this);

    protected bool IsInvoking(string methodName) => Engine.Scheduler.IsScheduled(this, methodName);

    /// <summary>Starts a timed routine; its first step runs before this call returns.</summary>
    protected Routine StartCoroutine(IEnumerator routine) => Engine.Scheduler.StartRoutine(this, routine);

    /// <summary>Starts the routine returned by the named parameterless method of this component.</summary>
    protected Routine? StartCoroutine(string methodName) => Engine.Scheduler.StartRoutine(this, methodName);

    protected void StopCoroutine(Routine routine) => routine.Stop();

    protected void StopAllCoroutines() => Engine.Scheduler.StopRoutines(this);

    public override string ToString() => sceneObject == null ? GetType().Name : $"{GetType().Name} on '{sceneObject.Path}'";
}
