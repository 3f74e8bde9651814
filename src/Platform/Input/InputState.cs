using System.Numerics;
using System.Text;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// The input of the current frame, built once at its start from the input device: touches, keys, mouse,
/// typed text and the named axes. Positions are pixels with the origin at the bottom left.
/// <para>
/// The mouse's left button is finger 0 and a touch-screen point keeps its own id as finger id, unless
/// another finger holds that id (then the next free one). A left press with Ctrl held pins a
/// second finger at that spot, held while Ctrl stays down, so two fingers can be tried with one mouse.
/// </para>
/// <para>
/// Axes: "Horizontal" (the keys bound to "right" positive, "left" negative: D/Right and A/Left by default) and
/// "Vertical" ("forward" and "back": W/Up, S/Down) are smoothed keyboard axes (see <see cref="KeyAxis"/>) plus the on-screen joystick's raw value, clamped to −1..1;
/// "Mouse X" and "Mouse Y" are the mouse movement of this frame in pixels times <see cref="MouseSensitivity"/>.
/// The gamepad's left stick (past the dead zone of <see cref="Settings"/>) adds to "Horizontal" and "Vertical".
/// </para>
/// <para>
/// Captured pointer: while <see cref="PointerCaptured"/> (asked for with <see cref="CapturePointer"/>, and only
/// while the window has the focus) the pointer is hidden and the mouse moves by relative counts; the mouse's
/// buttons are then no finger at all. The frame the capture changes reports no mouse movement.
/// </para>
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    /// <summary>Seconds a key is held before it repeats, and seconds between repeats.</summary>
    public const double RepeatDelay = 0.5;
    public const double RepeatInterval = 0.05;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly bool[] keys = new bool[AllKeys.Length];
    private readonly bool[] previousKeys = new bool[AllKeys.Length];
    private readonly bool[] keysSuppressed = new bool[AllKeys.Length];
    private readonly bool[] repeated = new bool[AllKeys.Length];
    private readonly double[] repeatAt = new double[AllKeys.Length];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] previousButtons = new bool[3];
    private readonly List<Touch> touches = new();
    private readonly TouchTracker tracker = new();
    private readonly KeyAxis horizontal = new(KeyBindings.WalkRight, KeyBindings.WalkLeft);
    private readonly KeyAxis vertical = new(KeyBindings.WalkForward, KeyBindings.WalkBack);
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly float[] padAxes = new float[PadAxisCount];
    private readonly bool[] padButtons = new bool[PadButtonCount];
    private readonly bool[] previousPadButtons = new bool[PadButtonCount];
    private readonly Func<KeyBindings> loadBindings;
    private readonly Func<ControlSettings> loadSettings;
    private KeyBindings? bindings;
    private ControlSettings? settings;
    private bool captureWanted;
    private bool anyKeyHeld;
    private readonly StringBuilder typed = new();
    private bool pinned;
    private Vector2 pinPosition;
    private bool mousePressTaken;
    private bool hadFrame;

    internal InputState(Func<KeyBindings> loadBindings, Func<ControlSettings> loadSettings)
    {
        this.loadBindings = loadBindings;
        this.loadSettings = loadSettings;
    }

    /// <summary>
    /// Which keys press which controls and walk, read on first use from the bindings file in the data
    /// folder (written there with the defaults when missing).
    /// </summary>
    public KeyBindings Bindings => bindings ??= loadBindings();

    /// <summary>Look sensitivity and inversion, field of view and the gamepad's settings, read on first use from controls.json.</summary>
    public ControlSettings Settings => settings ??= loadSettings();

    /// <summary>The settings if something has read them, else null (nothing to write then).</summary>
    internal ControlSettings? LoadedSettings => settings;

    /// <summary>"Mouse X"/"Mouse Y" per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>The text typed in this frame ("" if none), in the order it was typed.</summary>
    public string TypedText { get; private set; } = "";

    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the frame the window lost focus: every touch is cancelled and every key released in it.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The on-screen joystick's value, each axis −1..1; written by the joystick control.</summary>
    public Vector2 Joystick { get; internal set; }

    /// <summary>Some key went down in this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>The pointer is captured in this frame: hidden, moving by relative counts, its buttons no finger.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>Wheel steps of this frame; positive turned away from the player.</summary>
    public float MouseWheel { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>
    /// True while the touch screen is what the player uses (at first, and from a touch on): the on-screen
    /// controls show. False from the first key, captured mouse or gamepad input until the next touch.
    /// </summary>
    public bool UsingTouch { get; private set; } = true;

    /// <summary>
    /// Asks for the pointer to be captured (taken in the next frame, while the window has the focus) or freed.
    /// A focus loss frees it; it is asked for again by whoever wants it.
    /// </summary>
    public void CapturePointer(bool captured) => captureWanted = captured;

    internal void ForgetCapture() => PointerCaptured = false;

    public bool GetMouseButtonDown(MouseButton button) => buttons[(int)button] && !previousButtons[(int)button];

    /// <summary>A gamepad axis past the dead zone, rescaled so that the zone's edge reads 0 (sticks by their length).</summary>
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    public bool GetGamepadButton(GamepadButton button) => padButtons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => padButtons[(int)button] && !previousPadButtons[(int)button];

    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>True in the frame the key goes down, then repeatedly while it is held, as typing repeats.</summary>
    public bool GetKeyRepeated(Key key) => repeated[(int)key];

    public bool GetMouseButton(MouseButton button) => buttons[(int)button];

    /// <summary>The value of a named axis; an unknown name is a fault of the caller.</summary>
    public float GetAxis(string axisName) => axisName switch
    {
        Horizontal => Math.Clamp(horizontal.Value + Joystick.X + padAxes[(int)GamepadAxis.LeftX], -1f, 1f),
        Vertical => Math.Clamp(vertical.Value + Joystick.Y + padAxes[(int)GamepadAxis.LeftY], -1f, 1f),
        MouseX => MouseDelta.X * MouseSensitivity,
        MouseY => MouseDelta.Y * MouseSensitivity,
        _ => throw UnknownAxis(axisName),
    };

    /// <summary>The axis without keyboard smoothing.</summary>
    public float GetAxisRaw(string axisName) => axisName switch
    {
        Horizontal => Math.Clamp(horizontal.Raw + Joystick.X + padAxes[(int)GamepadAxis.LeftX], -1f, 1f),
        Vertical => Math.Clamp(vertical.Raw + Joystick.Y + padAxes[(int)GamepadAxis.LeftY], -1f, 1f),
        MouseX => MouseDelta.X * MouseSensitivity,
        MouseY => MouseDelta.Y * MouseSensitivity,
        _ => throw UnknownAxis(axisName),
    };

    private static ArgumentException UnknownAxis(string name) =>
        new($"Input axis '{name}' is not set up; the axes are \"{Horizontal}\", \"{Vertical}\", \"{MouseX}\" and \"{MouseY}\".", nameof(name));

    /// <summary>Reads the device for a new frame. Returns true when the focus changed in it.</summary>
    internal bool Update(IInputDevice device, double realTime, float realDelta)
    {
        bool focus = device.HasFocus;
        bool focusChanged = focus != HasFocus;
        FocusLost = focusChanged && !focus;
        HasFocus = focus;

        if (FocusLost) captureWanted = false;
        bool captured = captureWanted && focus;
        bool captureChanged = captured != PointerCaptured;
        if (captureChanged) device.CapturePointer(captured);
        PointerCaptured = captured;

        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(buttons, previousButtons, buttons.Length);
        ReadKeys(device, realTime);
        for (int b = 0; b < buttons.Length; b++) buttons[b] = focus && device.IsMouseButtonDown((MouseButton)b);
        MouseWheel = focus ? device.MouseWheel : 0f;
        ReadGamepad(device, focus);

        var mouse = device.MousePosition;
        // Capturing and freeing move the pointer (to the middle and back): that is no movement of the mouse.
        MouseDelta = focus && !focusChanged && !captureChanged && hadFrame ? mouse - MousePosition : Vector2.Zero;
        MousePosition = mouse;
        hadFrame = true;
        if (AnyKeyDown || GamepadConnected && AnyGamepadInput() || captured && (MouseDelta != Vector2.Zero || MouseWheel != 0f || AnyButton()))
        {
            UsingTouch = false;
        }

        ReadTyped(device, focus);
        if (FocusLost)
        {
            tracker.CancelAll(touches);
            pinned = false;
            mousePressTaken = false;
        }
        else if (!focus)
        {
            touches.Clear();
        }
        else
        {
            ReadContacts(device);
        }

        var walkKeys = anyKeyHeld ? Bindings : null;
        horizontal.Update(this, walkKeys, realDelta);
        vertical.Update(this, walkKeys, realDelta);
        return focusChanged;
    }

    private void ReadGamepad(IInputDevice device, bool focus)
    {
        Array.Copy(padButtons, previousPadButtons, padButtons.Length);
        GamepadConnected = focus && device.IsGamepadAvailable;
        if (!GamepadConnected)
        {
            Array.Clear(padAxes);
            Array.Clear(padButtons);
            return;
        }
        for (int b = 0; b < padButtons.Length; b++) padButtons[b] = device.IsGamepadButtonDown((GamepadButton)b);
        float zone = Settings.GamepadDeadZone;
        ReadStick(device, GamepadAxis.LeftX, GamepadAxis.LeftY, zone);
        ReadStick(device, GamepadAxis.RightX, GamepadAxis.RightY, zone);
        padAxes[(int)GamepadAxis.LeftTrigger] = PastDeadZone(Math.Clamp(device.GetGamepadAxis(GamepadAxis.LeftTrigger), 0f, 1f), zone);
        padAxes[(int)GamepadAxis.RightTrigger] = PastDeadZone(Math.Clamp(device.GetGamepadAxis(GamepadAxis.RightTrigger), 0f, 1f), zone);
    }

    // A radial dead zone: the stick's direction is kept, its length rescaled from the zone's edge to 1.
    private void ReadStick(IInputDevice device, GamepadAxis x, GamepadAxis y, float zone)
    {
        var stick = new Vector2(device.GetGamepadAxis(x), device.GetGamepadAxis(y));
        float length = stick.Length();
        var value = length > zone && float.IsFinite(length) ? stick / length * (PastDeadZone(Math.Min(length, 1f), zone)) : Vector2.Zero;
        padAxes[(int)x] = value.X;
        padAxes[(int)y] = value.Y;
    }

    private static float PastDeadZone(float amount, float zone) => amount <= zone ? 0f : (amount - zone) / (1f - zone);

    private bool AnyGamepadInput()
    {
        for (int i = 0; i < padAxes.Length; i++)
        {
            if (padAxes[i] != 0f) return true;
        }
        for (int i = 0; i < padButtons.Length; i++)
        {
            if (padButtons[i]) return true;
        }
        return false;
    }

    private bool AnyButton()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i]) return true;
        }
        return false;
    }

    private void ReadKeys(IInputDevice device, double realTime)
    {
        AnyKeyDown = false;
        anyKeyHeld = false;
        for (int i = 1; i < AllKeys.Length; i++)
        {
            bool down = HasFocus && device.IsKeyDown(AllKeys[i]);
            // Keys held when focus went stay up for us until the player lets go of them.
            if (FocusLost && previousKeys[i]) keysSuppressed[i] = true;
            if (keysSuppressed[i])
            {
                if (HasFocus && !down) keysSuppressed[i] = false;
                down = false;
            }
            keys[i] = down;
            repeated[i] = false;
            if (!down) continue;
            anyKeyHeld = true;
            if (!previousKeys[i])
            {
                AnyKeyDown = true;
                repeated[i] = true;
                repeatAt[i] = realTime + RepeatDelay;
            }
            else if (realTime >= repeatAt[i])
            {
                repeated[i] = true;
                repeatAt[i] = Math.Max(repeatAt[i] + RepeatInterval, realTime);
            }
        }
    }

    private void ReadTyped(IInputDevice device, bool focus)
    {
        typed.Clear();
        Span<char> units = stackalloc char[2];
        for (int c = device.ReadChar(); c != 0; c = device.ReadChar())
        {
            if (focus && Rune.IsValid(c)) typed.Append(units[..new Rune(c).EncodeToUtf16(units)]);
        }
        TypedText = typed.Length == 0 ? "" : typed.ToString();
    }

    private void ReadContacts(IInputDevice device)
    {
        tracker.Begin();
        // A captured pointer's buttons are no finger: the one it held ends here.
        bool left = buttons[(int)MouseButton.Left] && !PointerCaptured;
        bool ctrl = keys[(int)Key.LeftControl] || keys[(int)Key.RightControl];
        if (left && !previousButtons[(int)MouseButton.Left] && ctrl && !pinned)
        {
            pinned = true;
            pinPosition = MousePosition;
            mousePressTaken = true;
        }
        if (!left) mousePressTaken = false;
        if (pinned && !ctrl) pinned = false;

        if (left && !mousePressTaken) tracker.Hold(TouchTracker.MouseFinger, MousePosition, preferredId: 0);
        if (pinned) tracker.Hold(TouchTracker.PinnedFinger, pinPosition, preferredId: 1);
        int count = device.TouchCount;
        if (count > 0) UsingTouch = true;
        for (int i = 0; i < count; i++)
        {
            var t = device.GetTouch(i);
            tracker.Hold(t.Id, t.Position, preferredId: Math.Max(0, t.Id));
        }
        tracker.Finish(MousePosition, touches);
    }
}
