using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Presses controls by their binding name for what is no finger: keys, the captured pointer's buttons, the
/// gamepad's buttons and triggers, and taps from code. A press goes to the top-most drawn control with that
/// <see cref="BoundControl"/> binding, at its centre, as a pointer of its own (see the pointer bases of
/// <see cref="UiSystem"/>); it is released when what held it lets go, or right after one physics tick for a tap.
/// </summary>
internal sealed class BoundInputRouter(GameEngine engine, Dictionary<int, PointerCapture> captures, List<UiDrawItem> drawList)
{
    private const int TapPointers = 64;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly List<int> releasing = new();
    // Pointer id of each tap and the physics tick count when it was pressed.
    private readonly Dictionary<int, long> taps = new();
    private readonly bool[] triggersHeld = new bool[2];
    private int nextTap;
    private Key capturedKey;

    public bool CapturingKey { get; private set; }

    public void CaptureNextKey()
    {
        CapturingKey = true;
        capturedKey = Key.None;
    }

    public void CancelKeyCapture()
    {
        CapturingKey = false;
        capturedKey = Key.None;
    }

    public bool TryTakeCapturedKey(out Key key)
    {
        key = capturedKey;
        capturedKey = Key.None;
        return key != Key.None;
    }

    public void Tap(string binding)
    {
        int pointerId = UiSystem.TapPointerBase + nextTap;
        nextTap = (nextTap + 1) % TapPointers;
        if (captures.ContainsKey(pointerId)) ReleaseBound(pointerId, click: false);
        PressBound(pointerId, binding, tap: true);
    }

    // A tap lets go right after the first tick that saw it, so a frame of several ticks still sees it once.
    public void PhysicsStep()
    {
        if (taps.Count == 0) return;
        releasing.Clear();
        long ticks = engine.Clock.FixedStepCount;
        foreach (var (pointerId, pressedAt) in taps)
        {
            if (ticks > pressedAt) releasing.Add(pointerId);
        }
        foreach (var pointerId in releasing) ReleaseBound(pointerId, click: true);
    }

    /// <summary>The scene is going: its controls hear nothing more.</summary>
    public void Clear() => taps.Clear();

    /// <summary>Releases what bound input let go of, then presses what it pressed this frame.</summary>
    public void Route(InputState input, bool typing)
    {
        releasing.Clear();
        foreach (var (pointerId, _) in captures)
        {
            if (pointerId < UiSystem.KeyPointerBase) continue;
            bool done = taps.ContainsKey(pointerId) ? input.FocusLost : !StillHeld(input, pointerId);
            if (done) releasing.Add(pointerId);
        }
        foreach (var pointerId in releasing) ReleaseBound(pointerId, click: !input.FocusLost);

        if (input.PointerCaptured)
        {
            if (input.GetMouseButtonDown(MouseButton.Left)) PressBound(UiSystem.MouseButtonPointerBase + (int)MouseButton.Left, UiSystem.FireBinding, tap: false);
            if (input.GetMouseButtonDown(MouseButton.Right)) PressBound(UiSystem.MouseButtonPointerBase + (int)MouseButton.Right, UiSystem.ScopeBinding, tap: false);
        }
        if (input.GamepadConnected) RouteGamepad(input);

        if (!input.AnyKeyDown || typing) return;
        if (CapturingKey)
        {
            for (int i = 1; i < AllKeys.Length; i++)
            {
                if (!input.GetKeyDown(AllKeys[i])) continue;
                capturedKey = AllKeys[i];
                CapturingKey = false;
                break;
            }
            return;
        }
        var keys = input.Bindings;
        for (int i = 0; i < keys.Count; i++)
        {
            var (key, control) = keys[i];
            if (input.GetKeyDown(key)) PressBound(UiSystem.KeyPointer(key), control, tap: false);
        }
    }

    private void RouteGamepad(InputState input)
    {
        var pad = UiSystem.GamepadBindings;
        for (int i = 0; i < pad.Count; i++)
        {
            if (input.GetGamepadButtonDown(pad[i].Button)) PressBound(UiSystem.GamepadPointerBase + (int)pad[i].Button, pad[i].Binding, tap: false);
        }
        PressTrigger(input, 0, GamepadAxis.RightTrigger, UiSystem.FireBinding);
        PressTrigger(input, 1, GamepadAxis.LeftTrigger, UiSystem.ScopeBinding);
    }

    private void PressTrigger(InputState input, int index, GamepadAxis axis, string binding)
    {
        bool held = input.GetGamepadAxis(axis) > UiSystem.TriggerThreshold;
        if (held && !triggersHeld[index]) PressBound(UiSystem.TriggerPointerBase + (int)axis, binding, tap: false);
        triggersHeld[index] = held;
    }

    private static bool StillHeld(InputState input, int pointerId) => pointerId switch
    {
        >= UiSystem.TriggerPointerBase => input.GetGamepadAxis((GamepadAxis)(pointerId - UiSystem.TriggerPointerBase)) > UiSystem.TriggerThreshold,
        >= UiSystem.GamepadPointerBase => input.GetGamepadButton((GamepadButton)(pointerId - UiSystem.GamepadPointerBase)),
        >= UiSystem.MouseButtonPointerBase => input.PointerCaptured && input.GetMouseButton((MouseButton)(pointerId - UiSystem.MouseButtonPointerBase)),
        _ => input.GetKey((Key)(pointerId - UiSystem.KeyPointerBase)),
    };

    private void PressBound(int pointerId, string control, bool tap)
    {
        if (captures.ContainsKey(pointerId)) return;
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var obj = drawList[i].Graphic.SceneObject;
            if (obj.GetComponent<BoundControl>() is not { } bound || !bound.IsActiveAndEnabled
                || !string.Equals(bound.Binding, control, StringComparison.Ordinal))
            {
                continue;
            }
            var position = drawList[i].Rect.Center;
            captures[pointerId] = new PointerCapture { Target = obj, Position = position };
            if (tap || bound.Tap) taps[pointerId] = engine.Clock.FixedStepCount;
            PointerEvents.SendDown(engine, obj, new PointerEventData { PointerId = pointerId, Position = position });
            return;
        }
    }

    private void ReleaseBound(int pointerId, bool click)
    {
        taps.Remove(pointerId);
        if (!captures.Remove(pointerId, out var capture) || capture.Target is not { } target) return;
        var data = new PointerEventData { PointerId = pointerId, Position = capture.Position };
        PointerEvents.SendUp(engine, target, data);
        if (click && !target.IsDestroyed) PointerEvents.SendClick(engine, target, data);
    }
}
