using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Engine;

/// <summary>
/// Keeps the tick lists and the start queue, and turns activation changes into enable/disable hooks.
/// Only components whose type overrides a hook are in that hook's list.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine engine;
    private readonly List<Component> updates = new();
    private readonly List<Component> fixedUpdates = new();
    private readonly List<Component> lateUpdates = new();
    private readonly List<Component> startQueue = new();
    private bool anyDestroyed;

    public Lifecycle(GameEngine engine) => this.engine = engine;

    public int LiveUpdateCount => updates.Count;

    public void Register(Component c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.Hooks.Update) updates.Add(c);
        if (c.Hooks.FixedUpdate) fixedUpdates.Add(c);
        if (c.Hooks.LateUpdate) lateUpdates.Add(c);
        RefreshActivity(c);
    }

    public void RefreshActivity(Component c)
    {
        if (!c.Registered) return;
        bool now = !c.Destroyed && c.IsActiveAndEnabled;
        if (now == c.LiveActive) return;
        c.LiveActive = now;
        TrackPhysicsSwitch(c, now);
        if (now)
        {
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                startQueue.Add(c);
            }
            if (c.Hooks.OnEnable) Call(c, Hook.OnEnable);
        }
        else if (c.Hooks.OnDisable)
        {
            Call(c, Hook.OnDisable);
        }
    }

    public void RunStarts()
    {
        int count = startQueue.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            // Deactivated before its start came: it queues again when it is activated again.
            if (c.Destroyed || !c.LiveActive || c.Started) continue;
            c.Started = true;
            if (c.Hooks.Start) Call(c, Hook.Start);
        }
        startQueue.RemoveRange(0, count);
    }

    // A component that a physics tick switches on (an inventory drawing a weapon) begins its frame ticks with the
    // next frame; one switched off and on again within the physics ticks of a frame it was running in (a slot
    // button held, which redraws the weapon in hand on every tick) goes on as if nothing happened.
    private void TrackPhysicsSwitch(Component c, bool on)
    {
        var clock = engine.Clock;
        if (!clock.InFixedStep) return;
        long frame = clock.FrameCount;
        if (!on)
        {
            if (c.TicksFromFrame <= frame) c.SwitchedOffInPhysicsFrame = frame;
        }
        else if (c.SwitchedOffInPhysicsFrame != frame)
        {
            c.TicksFromFrame = frame + 1;
        }
    }

    public void RunUpdates() => RunList<UpdateHook>(updates);
    public void RunFixedUpdates() => RunList<FixedUpdateHook>(fixedUpdates);
    public void RunLateUpdates() => RunList<LateUpdateHook>(lateUpdates);

    // The hook is a type parameter so the JIT specialises each pass: a direct call, no delegate or switch.
    private interface ITickHook
    {
        static abstract string Name { get; }
        /// <summary>A frame hook, held back for a component switched on during this frame's physics ticks.</summary>
        static abstract bool PerFrame { get; }
        static abstract void Run(Component c);
    }

    private readonly struct UpdateHook : ITickHook
    {
        public static string Name => "Update";
        public static bool PerFrame => true;
        public static void Run(Component c) => c.RunUpdate();
    }

    private readonly struct FixedUpdateHook : ITickHook
    {
        public static string Name => "FixedUpdate";
        public static bool PerFrame => false;
        public static void Run(Component c) => c.RunFixedUpdate();
    }

    private readonly struct LateUpdateHook : ITickHook
    {
        public static string Name => "LateUpdate";
        public static bool PerFrame => true;
        public static void Run(Component c) => c.RunLateUpdate();
    }

    private void RunList<THook>(List<Component> list) where THook : struct, ITickHook
    {
        int next = 0;
        long frame = engine.Clock.FrameCount;
        while (next < list.Count)
        {
            // One protected region for the whole pass; a fault resumes with the next component.
            try
            {
                RunFrom<THook>(list, frame, ref next);
            }
            catch (Exception e)
            {
                engine.Faults.Report(e, list[next], THook.Name);
                next++;
            }
        }
    }

    // Apart from the handler, so that the loop's index stays in a register: a local the handler reads lives
    // in memory, and every step would wait on its store. The cursor only records where a fault happened.
    private static void RunFrom<THook>(List<Component> list, long frame, ref int cursor) where THook : struct, ITickHook
    {
        int i = cursor;
        for (; i < list.Count; i++)
        {
            cursor = i;
            var c = list[i];
            if (c.Started && c.LiveActive && (!THook.PerFrame || c.TicksFromFrame <= frame)) THook.Run(c);
        }
        cursor = i;
    }

    /// <summary>Disables, unschedules and finally destroys the component; its object stays.</summary>
    public void TearDown(Component c)
    {
        if (c.Destroyed) return;
        if (c.LiveActive)
        {
            c.LiveActive = false;
            if (c.Hooks.OnDisable) Call(c, Hook.OnDisable);
        }
        c.Destroyed = true;
        anyDestroyed = true;
        engine.Scheduler.CancelAll(c);
        engine.Scheduler.StopRoutines(c);
        if (c.Hooks.OnDestroy) Call(c, Hook.OnDestroy);
        engine.Faults.Forget(c);
    }

    public void CompactIfNeeded()
    {
        if (!anyDestroyed) return;
        anyDestroyed = false;
        updates.RemoveAll(static c => c.Destroyed);
        fixedUpdates.RemoveAll(static c => c.Destroyed);
        lateUpdates.RemoveAll(static c => c.Destroyed);
        startQueue.RemoveAll(static c => c.Destroyed);
    }

    private enum Hook { Start, OnEnable, OnDisable, OnDestroy }

    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Start: c.RunStart(); break;
                case Hook.OnEnable: c.RunOnEnable(); break;
                case Hook.OnDisable: c.RunOnDisable(); break;
                case Hook.OnDestroy: c.RunOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            engine.Faults.Report(e, c, HookName(hook));
        }
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.Start => "Start",
        Hook.OnEnable => "OnEnable",
        Hook.OnDisable => "OnDisable",
        _ => "OnDestroy",
    };
}
