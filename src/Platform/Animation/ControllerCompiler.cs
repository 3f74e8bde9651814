/*
 * Turns an AnimatorController's names into array indices, so that the compiled form refers to
 * parameters, clips and states by number. Compile runs the steps in the order their lookups need:
 * parameters and clips first, then the layers, whose states point at clips and whose conditions
 * point at parameters. The steps share one problem list and carry on past a fault with a filler
 * value, so a single run can report several faults. Those fillers never reach a caller, because
 * one entry in the list is enough to withhold the result.
 */
using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Animation;

/// <summary>Checks controller data and builds its compiled form; every fault becomes one line of the result.</summary>
internal static class ControllerCompiler
{
    /// <summary>Length of a state that has no clip, and of a clip without length or keys.</summary>
    public const float DefaultLength = 1f;

    /// <summary>
    /// Hands back the problem list, empty on success; result is non-null exactly when that list is
    /// empty, so callers can test either.
    /// </summary>
    public static List<string> Compile(AnimatorController controller, out CompiledController? result)
    {
        var problems = new List<string>();
        var parameters = CompileParameters(controller, problems);
        var clips = CompileClips(controller, problems);
        var clipIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // TryAdd keeps the first clip of a repeated name instead of throwing; CompileClips has
        // already reported the repeat.
        for (int i = 0; i < clips.Length; i++) clipIndex.TryAdd(clips[i].Name, i);

        // Shared by the layers, so state ids run on from one layer to the next: with layers of 3
        // and 2 states, the second layer's ids are 3 and 4 while its indices are 0 and 1.
        var allStates = new List<CompiledState>();
        var layers = new CompiledLayer[controller.Layers.Count];
        if (layers.Length == 0) problems.Add("the controller has no layer");
        for (int l = 0; l < layers.Length; l++)
            layers[l] = CompileLayer(controller.Layers[l], l, clips, clipIndex, parameters, allStates, problems);

        result = problems.Count > 0 ? null : new CompiledController
        {
            Parameters = parameters.List,
            ParameterIndex = parameters.Index,
            Layers = layers,
            Clips = clips,
            States = allStates.ToArray(),
        };
        return problems;
    }

    /// <summary>
    /// Index maps a name to its position in List, which is the number that compiled conditions
    /// store.
    /// </summary>
    private sealed record ParameterTable(CompiledParameter[] List, Dictionary<string, int> Index);

    /// <summary>
    /// A faulty parameter still fills its slot, so positions in the list match those in the
    /// controller's data.
    /// </summary>
    private static ParameterTable CompileParameters(AnimatorController controller, List<string> problems)
    {
        var list = new CompiledParameter[controller.Parameters.Count];
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < list.Length; i++)
        {
            var p = controller.Parameters[i];
            if (string.IsNullOrEmpty(p.Name)) problems.Add($"parameter {i} has no name");
            else if (!index.TryAdd(p.Name, i)) problems.Add($"parameter '{p.Name}' is defined twice");
            // Start values of the three types share one float: a bool becomes 1 or 0, and a
            // trigger starts at 0 whatever its default fields say.
            float start = p.Type switch
            {
                AnimatorParameterType.Float => p.DefaultFloat,
                AnimatorParameterType.Bool => p.DefaultBool ? 1f : 0f,
                _ => 0f,
            };
            list[i] = new CompiledParameter(p.Type, start);
        }
        return new ParameterTable(list, index);
    }

    private static CompiledClip[] CompileClips(AnimatorController controller, List<string> problems)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var clips = new CompiledClip[controller.Clips.Count];
        for (int c = 0; c < clips.Length; c++)
        {
            var clip = controller.Clips[c];
            if (string.IsNullOrEmpty(clip.Name)) problems.Add($"clip {c} has no name");
            else if (!names.Add(clip.Name)) problems.Add($"clip '{clip.Name}' is defined twice");
            // Zero is accepted here and means that the length is taken from the keys below.
            if (!float.IsFinite(clip.Length) || clip.Length < 0f) problems.Add($"clip '{clip.Name}' has length {clip.Length}; give seconds of at least 0");
            var tracks = new CompiledTrack[clip.Tracks.Count];
            float lastKey = 0f;
            for (int t = 0; t < tracks.Length; t++)
            {
                tracks[t] = CompileTrack(clip, clip.Tracks[t], problems);
                lastKey = MathF.Max(lastKey, tracks[t].LastTime);
            }
            // A given length wins, even if keys lie beyond it; otherwise the latest key of the
            // clip's tracks decides. With length 0 and tracks ending at 0.5 and 2, the clip lasts
            // 2 seconds; with its only key at 0 it lasts DefaultLength. The length of an accepted
            // clip is therefore above zero, which ClipTime needs for its remainder when looping.
            float length = clip.Length > 0f ? clip.Length : lastKey > 0f ? lastKey : DefaultLength;
            clips[c] = new CompiledClip(clip.Name, length, clip.Loop, tracks);
        }
        return clips;
    }

    /// <summary>
    /// Yields a track with at least one key, in time order; CompiledTrack relies on both, for
    /// LastTime and for its binary search.
    /// </summary>
    private static CompiledTrack CompileTrack(AnimationClip clip, AnimationTrack track, List<string> problems)
    {
        // Null keys are dropped. OrderBy is stable, so keys at the same time keep their order in
        // the data, and that order matters: with keys at 0, 1, 1 and 2, sampling blends towards
        // the first key at 1 and holds the second from exactly 1, which makes a jump.
        var keys = track.Keys.Where(k => k != null).OrderBy(k => k.Time).ToArray();
        if (keys.Length == 0)
        {
            problems.Add($"clip '{clip.Name}': the {track.Property} track of '{track.Path}' has no keys");
            // Keeps LastTime from indexing an empty array while the remaining checks run.
            keys = [new Keyframe(0f, track.Property == AnimatedProperty.Scale ? Vector3.One : Vector3.Zero)];
        }
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || key.Time < 0f) problems.Add($"clip '{clip.Name}': a key of '{track.Path}' is at time {key.Time}");
        }
        var times = keys.Select(k => k.Time).ToArray();
        var vectors = keys.Select(k => k.Value).ToArray();
        // Euler angles are converted once here, so that sampling can slerp between quaternions.
        // Other properties get an empty array, so SampleRotation must be called on rotation tracks
        // only.
        var rotations = track.Property == AnimatedProperty.Rotation
            ? keys.Select(k => EulerMath.FromEulerDegrees(k.Value)).ToArray()
            : [];
        return new CompiledTrack(track.Path ?? "", track.Property, times, vectors, rotations);
    }

    /// <summary>
    /// Works in two passes over the states: the first creates them and fills the name index, the
    /// second resolves transitions against that index. Names are looked up within this layer alone,
    /// so a transition can't lead to another layer.
    /// </summary>
    private static CompiledLayer CompileLayer(AnimatorLayer layer, int layerIndex, CompiledClip[] clips, Dictionary<string, int> clipIndex,
        ParameterTable parameters, List<CompiledState> allStates, List<string> problems)
    {
        string where = $"layer '{layer.Name}'";
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var states = new CompiledState[layer.States.Count];
        if (states.Length == 0) problems.Add($"{where} has no state");
        for (int s = 0; s < states.Length; s++)
        {
            var data = layer.States[s];
            if (string.IsNullOrEmpty(data.Name)) problems.Add($"{where}: state {s} has no name");
            else if (!stateIndex.TryAdd(data.Name, s)) problems.Add($"{where}: state '{data.Name}' is defined twice");
            int clip = -1;
            if (!string.IsNullOrEmpty(data.Clip) && !clipIndex.TryGetValue(data.Clip, out clip))
            {
                problems.Add($"{where}: state '{data.Name}' plays clip '{data.Clip}', which the controller does not have");
                // A failed TryGetValue sets clip to 0, which would stand for the controller's
                // first clip.
                clip = -1;
            }
            if (!float.IsFinite(data.Speed) || data.Speed < 0f) problems.Add($"{where}: state '{data.Name}' has speed {data.Speed}");
            states[s] = new CompiledState
            {
                Name = data.Name,
                Id = allStates.Count,
                Index = s,
                Layer = layerIndex,
                Clip = clip,
                Length = clip >= 0 ? clips[clip].Length : DefaultLength,
                Loop = clip >= 0 && clips[clip].Loop,
                Speed = data.Speed,
                HookTypes = ResolveHooks(data, where, problems),
            };
            // Must follow the creation directly: Id was taken from the list's count, so the state
            // has to land at that position.
            allStates.Add(states[s]);
        }

        // Transitions wait until the index is complete, since a state may lead to one that comes
        // later in the list.
        for (int s = 0; s < states.Length; s++)
        {
            var data = layer.States[s];
            var transitions = new List<CompiledTransition>();
            foreach (var t in data.Transitions)
                transitions.Add(CompileTransition(t, $"{where}: transition '{data.Name}' -> '{t.To}'", stateIndex, parameters, problems));
            if (!string.IsNullOrEmpty(data.ReturnState))
            {
                // A return state is an exit-time transition at the end of the clip, after the state's own transitions.
                var back = new AnimatorTransition { To = data.ReturnState, HasExitTime = true, ExitTime = 1f };
                transitions.Add(CompileTransition(back, $"{where}: return state of '{data.Name}'", stateIndex, parameters, problems));
            }
            states[s].Transitions = transitions.ToArray();
        }

        var anyState = new CompiledTransition[layer.AnyState.Count];
        for (int i = 0; i < anyState.Length; i++)
            anyState[i] = CompileTransition(layer.AnyState[i], $"{where}: any-state transition -> '{layer.AnyState[i].To}'", stateIndex, parameters, problems);

        // A layer that names no default starts in its first state.
        int defaultState = 0;
        if (!string.IsNullOrEmpty(layer.DefaultState) && !stateIndex.TryGetValue(layer.DefaultState, out defaultState))
        {
            problems.Add($"{where}: default state '{layer.DefaultState}' is not one of its states");
            defaultState = 0;
        }
        return new CompiledLayer { States = states, StateIndex = stateIndex, DefaultState = defaultState, AnyState = anyState };
    }

    /// <summary>
    /// Returns types, not instances, because hooks are created per animator while the compiled
    /// controller is shared. The constructor check reports an unusable type at compile time.
    /// </summary>
    private static Type[] ResolveHooks(AnimatorState state, string where, List<string> problems)
    {
        var types = new List<Type>();
        foreach (var name in state.Hooks)
        {
            var type = StateHookTypes.Find(name, out var problem);
            if (type == null) problems.Add($"{where}: state '{state.Name}': {problem}");
            else if (type.GetConstructor(Type.EmptyTypes) == null) problems.Add($"{where}: state '{state.Name}': hook type '{name}' has no parameterless constructor");
            else types.Add(type);
        }
        return types.ToArray();
    }

    private static CompiledTransition CompileTransition(AnimatorTransition t, string where, Dictionary<string, int> states,
        ParameterTable parameters, List<string> problems)
    {
        // On a miss target is 0, a valid-looking index; the reported problem is what keeps it from
        // being used.
        if (!states.TryGetValue(t.To ?? "", out int target)) problems.Add($"{where}: the target is not a state of the layer");
        if (!t.HasExitTime && t.Conditions.Count == 0) problems.Add($"{where} has neither an exit time nor a condition; it would be taken at once, every step");
        // Exit times above 1 pass, as normalised time keeps growing: 2.5 means halfway through the
        // third play. The value is ignored when HasExitTime is false.
        if (t.HasExitTime && (!float.IsFinite(t.ExitTime) || t.ExitTime < 0f)) problems.Add($"{where} has exit time {t.ExitTime}");
        var conditions = new CompiledCondition[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            if (!parameters.Index.TryGetValue(c.Parameter ?? "", out int p))
            {
                problems.Add($"{where}: condition on unknown parameter '{c.Parameter}'");
                // Leaves a default condition in this slot and goes on to check the others.
                continue;
            }
            var type = parameters.List[p].Type;
            // Thresholds compare floats only. IsTrue suits bools and triggers, and any other mode
            // needs a bool, so a trigger can be tested with IsTrue alone.
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type == AnimatorParameterType.Float,
                AnimatorConditionMode.IsTrue => type != AnimatorParameterType.Float,
                _ => type == AnimatorParameterType.Bool,
            };
            if (!fits) problems.Add($"{where}: condition {c.Mode} does not apply to the {type} parameter '{c.Parameter}'");
            conditions[i] = new CompiledCondition(p, c.Mode, c.Threshold);
        }
        return new CompiledTransition(target, t.HasExitTime, t.ExitTime, conditions);
    }
}
