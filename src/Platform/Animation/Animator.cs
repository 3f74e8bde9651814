/*
 * Runs the state machines of one animator controller and writes the resulting pose to the
 * transforms it animates. The public methods and getters go through Bound, which compiles the
 * assigned controller, builds the per-animator arrays and enters the default states, so even a
 * getter may run hooks. While the component is enabled, the animation system calls Step: layer
 * times advance, transitions pass through Enter and the state hooks, and ApplyPose samples the
 * clips last. Play uses Enter too, but its pose appears only with the next Step. The arrays are
 * indexed by positions in the compiled controller and are rebuilt together when another controller
 * is bound.
 */
using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the object's descendants. Each layer
/// plays one state; the animation system advances the states by the scaled frame delta (time scale 0
/// freezes them), takes the transitions whose conditions hold and poses the animated children.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// A replacement takes effect at the next call that goes through Bound, and starts over with
    /// default parameters and states. Null only suspends play: assigning the same controller again
    /// resumes with the old values and times.
    /// </summary>
    public AnimatorController? Controller;
    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed = 1f;

    /// <summary>
    /// The controller last tried, remembered even when it failed to compile, so that a faulty one
    /// is not compiled again on every call.
    /// </summary>
    private AnimatorController? boundTo;
    private CompiledController? compiled;
    /// <summary>
    /// One slot per parameter, all kept as floats; bools and triggers are written as 1 or 0.
    /// </summary>
    private float[] values = [];
    /// <summary>
    /// For each layer, the playing state's index within that layer's States, not its Id.
    /// </summary>
    private int[] layerState = [];
    /// <summary>
    /// Seconds played in each layer's state, scaled by speed and not wrapped for loops: 5 on a
    /// looping state of 2 seconds means two and a half plays.
    /// </summary>
    private float[] layerTime = [];
    /// <summary>
    /// Indexed by clip, then by track; null marks a track whose child was not found, which
    /// ApplyPose skips.
    /// </summary>
    private Transform?[][] targets = [];
    /// <summary>
    /// Indexed by the state's Id, which runs across all layers, then by hook. Each animator creates
    /// its own instances, so fields of a hook are not shared between animators.
    /// </summary>
    private StateHook[][] hooks = [];
    private HashSet<(Warning, string)>? warned;

    private enum Warning { NoController, BadController, MissingState, MissingParameter, WrongParameterType, MissingChild }

    /// <summary>
    /// The member names are also used as text: CallHooks appends them to "OnState" when it reports
    /// a fault.
    /// </summary>
    private enum HookStep { Enter, Update, Exit }

    protected override void OnEnable() => Engine.GetOrAddSystem(static e => new AnimationSystem(e)).Register(this);

    /// <summary>
    /// Only the stepping stops. States, times and parameters stay, so enabling the animator again
    /// continues from there.
    /// </summary>
    protected override void OnDisable() => Engine.GetSystem<AnimationSystem>()?.Unregister(this);

    // ---- states --------------------------------------------------------------------------------

    /// <summary>
    /// Plays <paramref name="state"/> on <paramref name="layer"/> (−1: the first layer that has a state of
    /// that name). With a normalised time (0 = its beginning) the state starts there, restarting it if it
    /// already plays; without one a state that already plays goes on where it is.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Bound()) return;
        int l = FindLayer(state, layer, out int s);
        if (l < 0)
        {
            if (FirstTime(Warning.MissingState, state))
                Engine.Log.Warn(layer < 0
                    ? $"Animator on '{SceneObject.Path}': no layer of controller '{Controller!.Name}' has a state '{state}'."
                    : $"Animator on '{SceneObject.Path}': layer {layer} of controller '{Controller!.Name}' has no state '{state}'.");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Without a time, a state that already plays is left alone, so a script may call Play
            // every frame without restarting it.
            if (layerState[l] != s) Enter(l, s, 0f);
            return;
        }
        // NaN or positive infinity would stay in the layer's time through every later addition, so
        // both start at the beginning instead.
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        // Layer time is in seconds: 0.5 on a state 2 seconds long starts at 1. If the state
        // already plays, its exit and enter hooks both run.
        Enter(l, s, normalizedTime * compiled!.Layers[l].States[s].Length);
    }

    /// <summary>Whether the layer (−1: any layer) has a state of that name.</summary>
    public bool HasState(string state, int layer = -1) => Bound() && FindLayer(state, layer, out _) >= 0;

    /// <summary>Whether some layer currently plays that state.</summary>
    public bool IsPlaying(string state)
    {
        if (!Bound()) return false;
        for (int l = 0; l < layerState.Length; l++)
        {
            if (string.Equals(compiled!.Layers[l].States[layerState[l]].Name, state, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int LayerCount => Bound() ? layerState.Length : 0;

    /// <summary>The state the first layer plays; empty without a controller.</summary>
    public string CurrentState => Bound() ? compiled!.Layers[0].States[layerState[0]].Name : "";

    /// <summary>Normalised time of the first layer's state: 1 is one full play of its clip.</summary>
    public float NormalizedTime => Bound() ? Info(0).NormalizedTime : 0f;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!Bound()) return default;
        // The cast turns a negative layer into a very large number, so one comparison rejects both
        // ends; −1 does not mean "any layer" here.
        if ((uint)layer >= (uint)layerState.Length) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The controller has {layerState.Length} layer(s).");
        return Info(layer);
    }

    // ---- parameters ----------------------------------------------------------------------------

    public void SetFloat(string name, float value)
    {
        // An unknown or wrongly typed parameter comes back as −1: setters then do nothing, and
        // getters return 0 or false.
        int p = Parameter(name, AnimatorParameterType.Float);
        if (p >= 0) values[p] = value;
    }

    public float GetFloat(string name)
    {
        int p = Parameter(name, AnimatorParameterType.Float);
        return p >= 0 ? values[p] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int p = Parameter(name, AnimatorParameterType.Bool);
        if (p >= 0) values[p] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int p = Parameter(name, AnimatorParameterType.Bool);
        return p >= 0 && values[p] != 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        int p = Parameter(name, AnimatorParameterType.Trigger);
        if (p >= 0) values[p] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int p = Parameter(name, AnimatorParameterType.Trigger);
        if (p >= 0) values[p] = 0f;
    }

    // ---- stepping ------------------------------------------------------------------------------

    /// <summary>One animation step: advance each layer, take at most one transition per layer, pose the children.</summary>
    internal void Step(float deltaTime)
    {
        if (!Bound()) return;
        var c = compiled!;
        for (int l = 0; l < c.Layers.Length; l++)
        {
            var state = c.Layers[l].States[layerState[l]];
            // With a delta of 0.02, a state speed of 2 and a Speed of 0.5, the layer moves on by
            // 0.02 seconds.
            layerTime[l] += deltaTime * state.Speed * Speed;
            int target = FindTransition(c.Layers[l], state, l);
            // The target starts at 0, so time played past the exit point is dropped. A layer that
            // takes a transition runs exit and enter hooks in this step, but no update hook.
            if (target >= 0) Enter(l, target, 0f);
            else CallHooks(state, HookStep.Update, l);
        }
        // Posing waits until all layers have moved, so states entered in this step are already
        // visible.
        ApplyPose();
    }

    private int FindTransition(CompiledLayer layer, CompiledState state, int l)
    {
        // Not wrapped, so an exit time of 0.75 on a state of 2 seconds is reached at 1.5 seconds
        // and stays reached through later loops.
        float normalized = layerTime[l] / state.Length;
        foreach (var t in layer.AnyState)
        {
            // Without the target test, a transition whose conditions keep holding would restart
            // its own target at every step. The first ready transition wins, so list order is
            // priority.
            if (t.Target != state.Index && Ready(t, normalized)) return Take(t);
        }
        foreach (var t in state.Transitions)
        {
            if (Ready(t, normalized)) return Take(t);
        }
        return -1;
    }

    private bool Ready(in CompiledTransition t, float normalized)
    {
        // The exit time and all conditions must hold together; a transition that has neither is
        // ready at once.
        if (t.HasExitTime && normalized < t.ExitTime) return false;
        foreach (var c in t.Conditions)
        {
            float v = values[c.Parameter];
            // Comparisons are strict: with a threshold of 1, a value of exactly 1 is neither
            // Greater nor Less.
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.IsTrue => v != 0f,
                AnimatorConditionMode.IsFalse => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears only the triggers this transition tests. Layers are stepped in order, so a trigger
    /// consumed on layer 0 is already clear when layer 1 is tested in the same step.
    /// </summary>
    private int Take(in CompiledTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (compiled!.Parameters[c.Parameter].Type == AnimatorParameterType.Trigger) values[c.Parameter] = 0f;
        }
        return t.Target;
    }

    private void Enter(int layer, int state, float time)
    {
        var states = compiled!.Layers[layer].States;
        // Exit hooks run before the time is overwritten, so they still read how far the old state
        // got; enter hooks run after it and read the new start.
        CallHooks(states[layerState[layer]], HookStep.Exit, layer);
        layerState[layer] = state;
        layerTime[layer] = time;
        CallHooks(states[state], HookStep.Enter, layer);
    }

    private void ApplyPose()
    {
        var c = compiled!;
        for (int l = 0; l < layerState.Length; l++)
        {
            var state = c.Layers[l].States[layerState[l]];
            // A state without a clip writes nothing, so the pose set by earlier layers or earlier
            // steps remains.
            if (state.Clip < 0) continue;
            var clip = c.Clips[state.Clip];
            float time = clip.ClipTime(layerTime[l]);
            var clipTargets = targets[state.Clip];
            for (int i = 0; i < clip.Tracks.Length; i++)
            {
                var target = clipTargets[i];
                if (target == null) continue;
                var track = clip.Tracks[i];
                switch (track.Property)
                {
                    case AnimatedProperty.Position:
                        var position = track.SampleVector(time);
                        // Equal values are not assigned again, so a held pose causes no writes.
                        if (target.LocalPosition != position) target.LocalPosition = position;
                        break;
                    case AnimatedProperty.Scale:
                        var scale = track.SampleVector(time);
                        if (target.LocalScale != scale) target.LocalScale = scale;
                        break;
                    default:
                        var rotation = track.SampleRotation(time);
                        if (target.LocalRotation != rotation) target.LocalRotation = rotation;
                        break;
                }
            }
        }
    }

    private void CallHooks(CompiledState state, HookStep step, int layer)
    {
        var list = hooks[state.Id];
        if (list.Length == 0) return;
        // Taken once before the loop, so each hook in the list gets the same time even if an
        // earlier one calls Play.
        var info = Info(layer, state);
        foreach (var hook in list)
        {
            try
            {
                switch (step)
                {
                    case HookStep.Enter: hook.RunEnter(this, info); break;
                    case HookStep.Update: hook.RunUpdate(this, info); break;
                    default: hook.RunExit(this, info); break;
                }
            }
            catch (Exception e)
            {
                // A hook that throws is reported, and the hooks after it still run.
                Engine.Faults.Report(e, this, $"{hook.GetType().Name}.OnState{step}");
            }
        }
    }

    private AnimatorStateInfo Info(int layer) => Info(layer, compiled!.Layers[layer].States[layerState[layer]]);

    private AnimatorStateInfo Info(int layer, CompiledState state) =>
        new(state.Name, layer, layerTime[layer] / state.Length, state.Length, state.Loop);

    // ---- binding -------------------------------------------------------------------------------

    private int FindLayer(string state, int layer, out int index)
    {
        var layers = compiled!.Layers;
        index = -1;
        if (layer >= 0)
        {
            // A layer past the end finds nothing instead of throwing. A failed lookup sets index
            // to 0, so callers must check the returned layer before using it.
            return layer < layers.Length && layers[layer].StateIndex.TryGetValue(state, out index) ? layer : -1;
        }
        for (int l = 0; l < layers.Length; l++)
        {
            if (layers[l].StateIndex.TryGetValue(state, out index)) return l;
        }
        return -1;
    }

    /// <summary>
    /// Returns the parameter's slot in values, or −1. The type must match exactly: SetBool cannot
    /// set a trigger.
    /// </summary>
    private int Parameter(string name, AnimatorParameterType type)
    {
        if (!Bound()) return -1;
        if (!compiled!.ParameterIndex.TryGetValue(name, out int p))
        {
            if (FirstTime(Warning.MissingParameter, name)) Engine.Log.Warn($"Animator on '{SceneObject.Path}': controller '{Controller!.Name}' has no parameter '{name}'.");
            return -1;
        }
        if (compiled.Parameters[p].Type != type)
        {
            if (FirstTime(Warning.WrongParameterType, name)) Engine.Log.Warn($"Animator on '{SceneObject.Path}': parameter '{name}' is a {compiled.Parameters[p].Type}, not a {type}.");
            return -1;
        }
        return p;
    }

    /// <summary>Compiles and binds the controller on first use (and again after it was replaced); false when there is nothing to play.</summary>
    private bool Bound()
    {
        if (Controller == null)
        {
            if (FirstTime(Warning.NoController, "")) Engine.Log.Warn($"Animator on '{SceneObject.Path}' has no controller.");
            return false;
        }
        if (ReferenceEquals(Controller, boundTo)) return compiled != null;
        // Set before compiling, so that a failure is remembered too. It also lets the enter hooks
        // below call back into this animator without binding it a second time.
        boundTo = Controller;
        compiled = null;
        CompiledController c;
        try
        {
            c = Controller.Compiled;
        }
        catch (InvalidOperationException e)
        {
            if (FirstTime(Warning.BadController, Controller.Name)) Engine.Log.Error($"Animator on '{SceneObject.Path}': {e.Message}");
            return false;
        }
        compiled = c;
        values = new float[c.Parameters.Length];
        for (int i = 0; i < values.Length; i++) values[i] = c.Parameters[i].Default;
        targets = new Transform?[c.Clips.Length][];
        // Paths are resolved only here, so a child added or renamed later is not picked up until
        // another controller is bound.
        for (int i = 0; i < targets.Length; i++) targets[i] = ResolveTargets(c.Clips[i]);
        hooks = new StateHook[c.States.Length][];
        for (int i = 0; i < hooks.Length; i++) hooks[i] = c.States[i].HookTypes.Select(t => (StateHook)Activator.CreateInstance(t)!).ToArray();
        layerState = new int[c.Layers.Length];
        layerTime = new float[c.Layers.Length];
        for (int l = 0; l < c.Layers.Length; l++)
        {
            // Enter is not used here, because no earlier state exists whose exit hooks should run.
            layerState[l] = c.Layers[l].DefaultState;
            CallHooks(c.Layers[l].States[layerState[l]], HookStep.Enter, l);
        }
        return true;
    }

    private Transform?[] ResolveTargets(CompiledClip clip)
    {
        var result = new Transform?[clip.Tracks.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            result[i] = FindDescendant(path);
            if (result[i] == null)
                if (FirstTime(Warning.MissingChild, path)) Engine.Log.Warn($"Animator on '{SceneObject.Path}': clip '{clip.Name}' animates '{path}', which is not below it.");
        }
        return result;
    }

    private Transform? FindDescendant(string path)
    {
        var current = Transform;
        if (path.Length == 0) return current;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.Children)
            {
                // Only the first child of that name is followed: with two children named "Arm",
                // "Arm/Hand" is not found if just the second has a "Hand".
                if (child.SceneObject.Name == name) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True the first time this animator meets that fault, so a script that repeats it every frame logs it once.</summary>
    private bool FirstTime(Warning kind, string key)
    {
        warned ??= new HashSet<(Warning, string)>();
        // Add returns false for a pair already present. The set is kept when the controller
        // changes, so a fault already logged stays silent for this animator.
        return warned.Add((kind, key));
    }
}
