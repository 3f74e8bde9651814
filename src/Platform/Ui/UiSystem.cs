using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Lays out the canvases, routes pointers and bound keys to controls, and keeps the list of what to draw.
/// <para>
/// Routing: a touch that begins goes to the top-most raycast target under it (the last drawn), or rather
/// to the nearest object from there up that has a pointer handler; nothing beneath gets it. That pointer
/// is then captured by the control: its moves go to the control's drag handlers and its release to its
/// up handlers wherever it happens; a click follows only when the release is over the same control.
/// A cancelled touch releases without a click. Each pointer is routed on its own.
/// </para>
/// <para>
/// Keys of <see cref="Bindings"/> press the drawn control whose <see cref="BoundControl"/> has the key's
/// binding name (the top-most one) as a pointer at its centre would, and release it (with a click) when
/// the key goes up; focus loss releases without a click. While the pointer is captured its left button
/// presses "fire" and its right button "scope" in the same way; the gamepad's buttons and triggers press the
/// controls of <see cref="GamepadBindings"/>. A <see cref="BoundControl.Tap"/> control is released once a
/// physics tick has run (right after that tick), whatever holds it; <see cref="Tap"/> taps a control by its
/// binding from code.
/// </para>
/// <para>
/// Drawing (the backend, after the frame or in a render system ordered after this one): the graphics of
/// <see cref="DrawList"/> in order, then the list of <see cref="OpenDropdown"/>, then the caret of
/// <see cref="FocusedTextBox"/> when it is visible, then the platform's <see cref="Notice"/> over all of it.
/// </para>
/// </summary>
public sealed class UiSystem : EngineSystem
{
    public const int SystemOrder = -1500;

    /// <summary>Pointer ids of key presses are this plus the key's number, clear of any finger id.</summary>
    public const int KeyPointerBase = 1 << 20;

    /// <summary>Pointer ids of a captured pointer's buttons, of gamepad buttons and triggers, and of taps from code.</summary>
    public const int MouseButtonPointerBase = KeyPointerBase + 0x1000;
    public const int GamepadPointerBase = KeyPointerBase + 0x2000;
    public const int TriggerPointerBase = KeyPointerBase + 0x2800;
    public const int TapPointerBase = KeyPointerBase + 0x3000;

    /// <summary>How far a trigger is pulled to press its control.</summary>
    public const float TriggerThreshold = 0.5f;

    public const string FireBinding = "fire";
    public const string ScopeBinding = "scope";

    /// <summary>The gamepad's buttons and what each presses.</summary>
    public static IReadOnlyList<(GamepadButton Button, string Binding)> GamepadBindings { get; } =
    [
        (GamepadButton.FaceDown, "take"), (GamepadButton.FaceLeft, "reload"), (GamepadButton.FaceRight, "crouch"),
        (GamepadButton.FaceUp, "drop"), (GamepadButton.LeftShoulder, "slot1"), (GamepadButton.RightShoulder, "slot2"),
        (GamepadButton.DpadLeft, "slot1"), (GamepadButton.DpadUp, "slot2"), (GamepadButton.DpadRight, "slot3"),
        (GamepadButton.RightStick, "slot3"), (GamepadButton.Start, "pause"),
    ];

    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawItem> drawList = new();
    private readonly BoundInputRouter bound;
    private readonly Dictionary<int, PointerCapture> captures = new();
    // Tap presses by pointer id: the physics tick count when they were pressed.
    private long canvasSequence;

    public UiSystem(GameEngine engine) : base(engine)
    {
        TextMeasurer = engine.Devices.Get<ITextMeasurer>();
        bound = new BoundInputRouter(engine, captures, drawList);
    }

    public override int Order => SystemOrder;

    /// <summary>
    /// The key bindings, read on first use (the first key press) from the bindings file in the data
    /// folder, which is written there with the defaults when missing.
    /// </summary>
    public KeyBindings Bindings => Engine.Input.Bindings;

    /// <summary>Font metrics for label layout; the backend sets its font's. Headless, an even-width estimate.</summary>
    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>Every graphic to draw this frame, bottom first, with its rect in pixels.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;

    /// <summary>The control under the mouse (null while a dropdown list is open).</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The item of the open dropdown list under the mouse, or −1.</summary>
    public int HoveredItem { get; private set; } = -1;

    public Dropdown? OpenDropdown { get; private set; }

    /// <summary>The platform's own line over the game's UI ("Progress cannot be saved: …"), laid out with the rest.</summary>
    public PlatformNotice Notice { get; } = new();

    public TextBox? FocusedTextBox { get; private set; }

    public static int KeyPointer(Key key) => KeyPointerBase + (int)key;

    /// <summary>
    /// The next key that goes down is kept for <see cref="TryTakeCapturedKey"/> instead of pressing its
    /// control (a rebinding screen waits for it so). Keys held already keep their controls.
    /// </summary>
    public void CaptureNextKey() => bound.CaptureNextKey();

    public void CancelKeyCapture() => bound.CancelKeyCapture();

    /// <summary>True while waiting for the key of <see cref="CaptureNextKey"/>.</summary>
    public bool CapturingKey => bound.CapturingKey;

    /// <summary>The key captured since <see cref="CaptureNextKey"/>, once; false while none has come.</summary>
    public bool TryTakeCapturedKey(out Key key) => bound.TryTakeCapturedKey(out key);

    /// <summary>Presses the drawn control bound to <paramref name="binding"/> at its centre and releases it once a physics tick has run.</summary>
    public void Tap(string binding) => bound.Tap(binding);

    /// <summary>The control that pointer <paramref name="pointerId"/> is pressing, or null.</summary>
    public SceneObject? PressedBy(int pointerId) => captures.TryGetValue(pointerId, out var c) ? c.Target : null;

    /// <summary>The top-most raycast target drawn at <paramref name="pixel"/>, or null. A graphic faded out whole by its groups is no target.</summary>
    public Graphic? Raycast(Vector2 pixel)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            if (item.Graphic.RaycastTarget && item.Graphic.GroupAlpha > 0f && item.Covers(pixel) && item.Graphic.IsActiveAndEnabled) return item.Graphic;
        }
        return null;
    }

    /// <summary>The control a press at <paramref name="pixel"/> goes to, or null when none takes it.</summary>
    public SceneObject? ControlAt(Vector2 pixel)
    {
        var hit = Raycast(pixel);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (HandlesPointers(t.SceneObject)) return t.SceneObject;
            if (t.SceneObject.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvas.Sequence < 0) canvas.Sequence = canvasSequence++;
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void Open(Dropdown dropdown) => OpenDropdown = dropdown;

    internal void Close(Dropdown dropdown)
    {
        if (OpenDropdown == dropdown) OpenDropdown = null;
    }

    internal void Focus(TextBox box)
    {
        if (FocusedTextBox == box) return;
        Unfocus();
        FocusedTextBox = box;
        box.BeginEdit();
    }

    private void Unfocus()
    {
        var box = FocusedTextBox;
        if (box == null) return;
        FocusedTextBox = null;
        if (!box.IsDestroyed) box.EndEdit();
    }

    protected internal override void ProcessInput()
    {
        var input = Engine.Input;
        Rebuild();
        DropStale();
        Hover(input);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Moved:
                    Drag(touch);
                    break;
                case TouchPhase.Ended:
                    Release(touch.FingerId, touch.Position, click: true);
                    break;
                case TouchPhase.Canceled:
                    Release(touch.FingerId, touch.Position, click: false);
                    break;
            }
        }
        bound.Route(input, typing: FocusedTextBox != null);
        if (FocusedTextBox is { } box && box.Edit(input)) Unfocus();
    }

    protected internal override void PhysicsStep(float fixedDelta) => bound.PhysicsStep();

    protected internal override void Render()
    {
        Rebuild();
        var measurer = TextMeasurer;
        foreach (var item in drawList)
        {
            if (item.Graphic is Label label) label.UpdateLayout(item.Rect, item.Scale, measurer);
        }
        OpenDropdown?.LayOutItems(measurer);
        if (FocusedTextBox is { TextLabel: { } text } box) PlaceCaret(box, text, measurer);
        var screen = Engine.Screen;
        Notice.Update(Engine.SaveProblem, screen.Width, screen.Height, measurer);
    }

    protected internal override void SceneUnloading()
    {
        // The scene's controls go with it; their handlers must not hear anything more.
        captures.Clear();
        bound.Clear();
        drawList.Clear();
        OpenDropdown = null;
        FocusedTextBox = null;
        Hovered = null;
        HoveredItem = -1;
    }

    private void Rebuild()
    {
        drawList.Clear();
        SortCanvases();
        var screen = Engine.Screen;
        var full = new Rect(0, 0, screen.Width, screen.Height);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            Visit(canvas.SceneObject, full, canvas.ScaleFor(screen.Width, screen.Height), isCanvas: true, alpha: 1f, clip: null);
        }
    }

    private void Visit(SceneObject obj, in Rect parentRect, float scale, bool isCanvas, float alpha, Rect? clip)
    {
        var rect = parentRect;
        if (!isCanvas && obj.GetComponent<RectTransform>() is { } layout) rect = layout.Layout(parentRect, scale);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group) alpha = Math.Clamp(group.Alpha, 0f, 1f) * (group.IgnoreParentGroups ? 1f : alpha);
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            g.GroupAlpha = alpha;
            drawList.Add(new UiDrawItem(g, rect, scale) { Clip = clip });
        }
        // The mask's own graphics draw whole; what lies below it stays inside its rect.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { IsActiveAndEnabled: true }) clip = clip is { } outer ? outer.Intersect(rect) : rect;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) Visit(child, rect, scale, isCanvas: false, alpha, clip);
        }
    }

    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.Sequence > b.Sequence;

    private void DropStale()
    {
        if (OpenDropdown is { } open && (open.IsDestroyed || !open.IsActiveAndEnabled || !open.Interactable)) OpenDropdown = null;
        if (FocusedTextBox is { } box && (box.IsDestroyed || !box.IsActiveAndEnabled || !box.Interactable)) Unfocus();
    }

    private void Hover(InputState input)
    {
        // A captured pointer is hidden: it hovers over nothing.
        if (!input.HasFocus || input.PointerCaptured)
        {
            Hovered = null;
            HoveredItem = -1;
            return;
        }
        var mouse = input.MousePosition;
        HoveredItem = OpenDropdown?.ItemAt(mouse) ?? -1;
        Hovered = OpenDropdown == null ? ControlAt(mouse) : null;
    }

    private void Press(int pointerId, Vector2 position)
    {
        if (captures.ContainsKey(pointerId)) Release(pointerId, position, click: false);
        if (OpenDropdown is { } open)
        {
            // The open list covers everything: a press on an item may choose it, any other press closes it.
            int item = open.ItemAt(position);
            if (item < 0) open.Hide();
            captures[pointerId] = new PointerCapture { List = item >= 0 ? open : null, Item = item, Position = position };
            return;
        }
        var target = ControlAt(position);
        if (FocusedTextBox != null && target != FocusedTextBox.SceneObject) Unfocus();
        captures[pointerId] = new PointerCapture { Target = target, Position = position };
        if (target != null) PointerEvents.SendDown(Engine, target, new PointerEventData { PointerId = pointerId, Position = position });
    }

    private void Drag(in Touch touch)
    {
        if (!captures.TryGetValue(touch.FingerId, out var capture) || capture.Target is not { IsDestroyed: false } target) return;
        var drag = new PointerDrag(touch.FingerId, touch.Position, touch.DeltaPosition);
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IPointerDragHandler handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                handler.OnPointerDrag(drag);
            }
            catch (Exception e)
            {
                Engine.Faults.Report(e, components[i], "OnPointerDrag");
            }
        }
    }

    private void Release(int pointerId, Vector2 position, bool click)
    {
        if (!captures.Remove(pointerId, out var capture)) return;
        if (capture.List is { } list)
        {
            if (click && OpenDropdown == list && list.ItemAt(position) == capture.Item) list.Choose(capture.Item);
            return;
        }
        if (capture.Target is not { } target) return;
        var data = new PointerEventData { PointerId = pointerId, Position = position };
        PointerEvents.SendUp(Engine, target, data);
        if (click && !target.IsDestroyed && ControlAt(position) == target) PointerEvents.SendClick(Engine, target, data);
    }

    private static bool HandlesPointers(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is (IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IPointerDragHandler) && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private void PlaceCaret(TextBox box, Label text, ITextMeasurer measurer)
    {
        var rect = RectTransform.ScreenRectOf(text.SceneObject, out var scale);
        text.UpdateLayout(rect, scale, measurer);
        var layout = text.Layout;
        var (line, x) = layout.CaretAt(box.CaretIndex);
        float y = layout.Lines.Count > 0 ? layout.Lines[line].Y : rect.Y;
        box.CaretRect = new Rect(x, y, Math.Max(1f, layout.FontPixels * 0.08f), layout.LineHeight);
    }
}
