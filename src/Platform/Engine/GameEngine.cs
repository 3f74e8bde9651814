using System.Numerics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Scheduling;

namespace OutpostStrike.Platform.Engine;

/// <summary>
/// The running game: the scene's objects, the clocks, the scheduler and the engine systems, and the
/// frame loop that drives them in a fixed order (see ARCHITECTURE.md). One main thread only: other
/// threads reach it through <see cref="MainThread"/>.
/// </summary>
public sealed partial class GameEngine
{
    private readonly List<SceneObject> roots = new();
    private readonly List<EngineSystem> systems = new();
    // What the phases iterate: replaced, never changed, when a system is added, so a system that a hook adds
    // in the middle of a phase (a scene swap enabling a camera) does not break that phase's loop.
    private EngineSystem[] phaseSystems = [];
    private readonly List<SceneObject> pendingObjects = new();
    private readonly List<Component> pendingComponents = new();
    // Recyclable copies destroyed this frame; pooled once the tick lists have let go of their components.
    private readonly List<SceneObject> destroyedCopies = new();
    private double physicsAccumulator;
    // Systems and services by their type's slot number (see TypeSlot).
    private object?[] slots = new object?[16];

    /// <param name="devices">The host's devices; null gives every slot its null device and the log a stderr sink.</param>
    public GameEngine(EngineOptions? options = null, Log? log = null, IDeviceRecord? devices = null)
    {
        devices ??= DeviceSlots.NullRecord?.Invoke() ?? throw new InvalidOperationException("No device record is registered.");
        Options = options ?? new EngineOptions();
        Devices = new DeviceSlots(devices);
        Log = log ?? NewLog(devices.LogSinks);
        Clock = new Clock();
        Faults = new FaultReporter(Log, Clock);
        Scheduler = new Scheduler(this);
        Lifecycle = new Lifecycle(this);
        MainThread = new MainThreadQueue(this);
    }

    public EngineOptions Options { get; }

    /// <summary>The devices the host gave, by slot.</summary>
    public DeviceSlots Devices { get; }

    public Log Log { get; }
    public Clock Clock { get; }
    public FaultReporter Faults { get; }
    public Scheduler Scheduler { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Where other threads hand work to the main thread; drained once a frame before the start hooks.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>The scene's root objects in scene order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its loop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    // ---- systems -------------------------------------------------------------------------------

    private static Log NewLog(IReadOnlyList<ILogSink> sinks)
    {
        var log = new Log();
        foreach (var sink in sinks) log.AddSink(sink);
        return log;
    }

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        int i = 0;
        while (i < systems.Count && systems[i].Order <= system.Order) i++;
        systems.Insert(i, system);
        phaseSystems = systems.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        if (Slot<T>() is T known) return known;
        foreach (var s in systems)
        {
            if (s is T match) return SetService(match);
        }
        return null;
    }

    // ---- services ------------------------------------------------------------------------------

    /// <summary>A module's object that is not a frame system (the preference store, the resource store), made on first use.</summary>
    public T GetOrAddService<T>(Func<GameEngine, T> create) where T : class => Slot<T>() as T ?? SetService(create(this));

    /// <summary>The module's object, or null while nothing asked for it.</summary>
    public T? GetService<T>() where T : class => Slot<T>() as T;

    /// <summary>Puts (or replaces) the module's object.</summary>
    public T SetService<T>(T service) where T : class
    {
        var index = TypeSlot<T>.Index;
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        slots[index] = service;
        return service;
    }

    private object? Slot<T>()
    {
        var index = TypeSlot<T>.Index;
        return index < slots.Length ? slots[index] : null;
    }

    /// <summary>The system of that type, created on first use; modules reach their system this way.</summary>
    public T GetOrAddSystem<T>(Func<GameEngine, T> create) where T : EngineSystem => GetSystem<T>() ?? AddSystem(create(this));

    // ---- scene graph -------------------------------------------------------------------------

    /// <summary>Adds a detached object (and its subtree) to the scene as a root.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Engine != null) throw new InvalidOperationException($"'{obj.Name}' is already in the scene.");
        if (obj.IsDestroyed) throw new InvalidOperationException($"'{obj.Name}' is destroyed.");
        if (obj.Transform.Parent != null) throw new InvalidOperationException($"'{obj.Name}' has a parent; add the root of its tree.");
        roots.Add(obj);
        obj.JoinEngine(this);
        return obj;
    }

    /// <summary>Creates an empty object in the scene, under <paramref name="parent"/> or as a root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent == null) Add(obj);
        else obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    internal void AdoptTree(SceneObject obj, bool asRoot)
    {
        if (asRoot) roots.Add(obj);
        obj.JoinEngine(this);
    }

    internal void PromoteToRoot(SceneObject obj) => roots.Add(obj);

    internal void DemoteFromRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>Every active object with the tag, in scene order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in roots) CollectWithTag(root, tag, results);
    }

    private static void CollectWithTag(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy) return;
        if (string.Equals(obj.Tag, tag, StringComparison.Ordinal)) results.Add(obj);
        foreach (var child in obj.Transform.Children) CollectWithTag(child.SceneObject, tag, results);
    }

    /// <summary>Finds an object by its path of names from a root ("Root/Child").</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        foreach (var root in roots)
        {
            if (root.Name != parts[0]) continue;
            var current = root;
            for (int i = 1; i < parts.Length && current != null; i++)
            {
                SceneObject? next = null;
                foreach (var child in current.Transform.Children)
                {
                    if (child.SceneObject.Name == parts[i]) { next = child.SceneObject; break; }
                }
                current = next;
            }
            if (current != null) return current;
        }
        return null;
    }

    /// <summary>
    /// Spawns a deep copy of <paramref name="template"/> as a new root at the given world placement.
    /// References inside the template point into the copy; the copy starts on the next frame.
    /// A template that recycles its copies hands out a destroyed one made new when it has one.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = template.RecycleCopies ? SpawnRecycled(template) : TemplateCloner.Clone(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        Add(copy);
        return copy;
    }

    public SceneObject Spawn(SceneObject template) =>
        Spawn(template, template.Transform.LocalPosition, template.Transform.LocalRotation);

    private SceneObject SpawnRecycled(SceneObject template)
    {
        if (template.Pool == null)
        {
            template.Pool = new TemplatePool();
            if (TemplateCloner.FirstNotRecyclable(template) is { } blocker)
                Log.Warn($"Template '{template.Name}' recycles its copies, but {blocker.GetType().Name} on '{blocker.SceneObject.Path}' cannot be reused; every copy is made afresh.");
        }
        var reused = template.Pool.Take(template);
        if (reused != null) return reused;
        var copy = TemplateCloner.Clone(template, out var map);
        copy.Recycled = new RecycledCopy(template, map);
        return copy;
    }

    /// <summary>Destroys the object at the end of this frame, or after a game-clock delay.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed)
        {
            Log.Warn($"Destroy: '{target.Name}' is already destroyed.");
            return;
        }
        if (target.Engine != this)
        {
            Log.Warn($"Destroy: '{target.Name}' is not in the running scene (a template?); ignored.");
            return;
        }
        if (float.IsFinite(delaySeconds) && delaySeconds > 0f)
        {
            Scheduler.ScheduleDestroy(target, delaySeconds);
            return;
        }
        if (!float.IsFinite(delaySeconds)) Log.Warn($"Destroy: delay {delaySeconds} for '{target.Name}' is not a number of seconds; destroying at the end of the frame.");
        if (target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        pendingObjects.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed)
        {
            Log.Warn($"Destroy: {target.GetType().Name} is already destroyed.");
            return;
        }
        if (!pendingComponents.Contains(target)) pendingComponents.Add(target);
    }

    private void ApplyDestructions()
    {
        // Destroy hooks may destroy more; run until nothing is pending.
        while (pendingObjects.Count > 0 || pendingComponents.Count > 0)
        {
            for (int i = 0; i < pendingComponents.Count; i++)
            {
                var c = pendingComponents[i];
                if (c.IsDestroyed) continue;
                Lifecycle.TearDown(c);
                c.SceneObject.RemoveComponent(c);
            }
            pendingComponents.Clear();
            for (int i = 0; i < pendingObjects.Count; i++) DestroyNow(pendingObjects[i]);
            pendingObjects.Clear();
        }
        Lifecycle.CompactIfNeeded();
        PoolDestroyedCopies();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.Transform.Parent == null) roots.Remove(obj);
        else obj.Transform.DetachFromParentSilently();
        DestroySubtree(obj);
        if (obj.Recycled != null) destroyedCopies.Add(obj);
    }

    private void DestroySubtree(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) Lifecycle.TearDown(components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroySubtree(children[i].SceneObject);
        obj.MarkDestroyed();
    }

    private void PoolDestroyedCopies()
    {
        for (int i = 0; i < destroyedCopies.Count; i++)
        {
            var copy = destroyedCopies[i];
            copy.Recycled!.Template.Pool?.Return(copy);
        }
        destroyedCopies.Clear();
    }

    /// <summary>Destroys every object of the scene at once, with their calls and routines (a scene change).</summary>
    public void ClearScene()
    {
        foreach (var s in phaseSystems) s.SceneUnloading();
        var all = roots.ToArray();
        roots.Clear();
        foreach (var root in all)
        {
            DestroySubtree(root);
            if (root.Recycled != null) destroyedCopies.Add(root);
        }
        pendingObjects.Clear();
        pendingComponents.Clear();
        Lifecycle.CompactIfNeeded();
        PoolDestroyedCopies();
    }

    /// <summary>Called by the scene loader once a new scene's objects are in place.</summary>
    public void NotifySceneLoaded()
    {
        foreach (var s in phaseSystems) s.SceneLoaded();
    }

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame. <paramref name="realDelta"/> is the real time since the last frame; the game
    /// clock takes it clamped to a third of a second and scaled by the time scale.
    /// </summary>
    public void RunFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            Log.Once("frame-delta", LogLevel.Warning, $"Frame delta {realDelta} is not a time; frames with such deltas count as zero seconds.");
            realDelta = 0;
        }
        var clamped = Math.Min(realDelta, Clock.MaxFrameDelta);
        var scaled = clamped * Clock.TimeScale;
        Clock.FrameCount++;
        Clock.Real += realDelta;
        Clock.UnscaledDeltaTime = (float)clamped;
        Clock.ScaledDelta = (float)scaled;
        Clock.GameTime += scaled;

        foreach (var s in phaseSystems) s.ProcessInput();
        MainThread.Drain();
        Lifecycle.RunStarts();
        RunPhysics(scaled);
        Lifecycle.RunUpdates();
        Scheduler.RunDue();
        foreach (var s in phaseSystems) s.Advance(Clock.ScaledDelta);
        Lifecycle.RunLateUpdates();
        foreach (var s in phaseSystems) s.Render();
        ApplyDestructions();
        foreach (var s in phaseSystems) s.EndFrame();
    }

    private void RunPhysics(double scaled)
    {
        physicsAccumulator += scaled;
        int steps = 0;
        while (physicsAccumulator >= Clock.FixedDeltaTime - 1e-9)
        {
            if (steps == Options.MaxPhysicsStepsPerFrame)
            {
                // Behind by more than the cap: drop the rest and keep the fixed clock with the game clock.
                physicsAccumulator = 0;
                Clock.FixedTime = Clock.GameTime;
                break;
            }
            physicsAccumulator -= Clock.FixedDeltaTime;
            Clock.FixedTime += Clock.FixedDeltaTime;
            Clock.FixedStepCount++;
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                foreach (var s in phaseSystems) s.PhysicsStep(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            steps++;
        }
    }

    /// <summary>Ends the game: systems write what must persist. Call once, after the last frame.</summary>
    public void Shutdown()
    {
        foreach (var s in phaseSystems)
        {
            try
            {
                s.Shutdown();
            }
            catch (Exception e)
            {
                Faults.Report(e, null, s.GetType().Name + ".Shutdown");
            }
        }
    }
}
