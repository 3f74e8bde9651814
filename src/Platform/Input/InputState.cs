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
/// Axes: "Horizontal" (D/Right positive, A/Left negative) and "Vertical" (W/Up, S/Down) are smoothed
/// keyboard axes (see <see cref="KeyAxis"/>) plus the on-screen joystick's raw value, clamped to −1..1;
/// "Mouse X" and "Mouse Y" are the mouse movement of this frame in pixels times <see cref="MouseSensitivity"/>.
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
    private readonly KeyAxis horizontal = new(Key.D, Key.Right, Key.A, Key.Left);
    private readonly KeyAxis vertical = new(Key.W, Key.Up, Key.S, Key.Down);
    private readonly StringBuilder typed = new();
    private bool pinned;
    private Vector2 pinPosition;
    private bool mousePressTaken;
    private bool hadFrame;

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

    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>True in the frame the key goes down, then repeatedly while it is held, as typing repeats.</summary>
    public bool GetKeyRepeated(Key key) => repeated[(int)key];

    public bool GetMouseButton(MouseButton button) => buttons[(int)button];

    /// <summary>The value of a named axis; an unknown name is a fault of the caller.</summary>
    public float GetAxis(string axisName) => axisName switch
    {
        Horizontal => Math.Clamp(horizontal.Value + Joystick.X, -1f, 1f),
        Vertical => Math.Clamp(vertical.Value + Joystick.Y, -1f, 1f),
        MouseX => MouseDelta.X * MouseSensitivity,
        MouseY => MouseDelta.Y * MouseSensitivity,
        _ => throw UnknownAxis(axisName),
    };

    /// <summary>The axis without keyboard smoothing.</summary>
    public float GetAxisRaw(string axisName) => axisName switch
    {
        Horizontal => Math.Clamp(horizontal.Raw + Joystick.X, -1f, 1f),
        Vertical => Math.Clamp(vertical.Raw + Joystick.Y, -1f, 1f),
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

        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(buttons, previousButtons, buttons.Length);
        ReadKeys(device, realTime);
        for (int b = 0; b < buttons.Length; b++) buttons[b] = focus && device.IsMouseButtonDown((MouseButton)b);

        var mouse = device.MousePosition;
        MouseDelta = focus && !focusChanged && hadFrame ? mouse - MousePosition : Vector2.Zero;
        MousePosition = mouse;
        hadFrame = true;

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

        horizontal.Update(this, realDelta);
        vertical.Update(this, realDelta);
        return focusChanged;
    }

    private void ReadKeys(IInputDevice device, double realTime)
    {
        AnyKeyDown = false;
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
        bool left = buttons[(int)MouseButton.Left];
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
        for (int i = 0; i < count; i++)
        {
            var t = device.GetTouch(i);
            tracker.Hold(t.Id, t.Position, preferredId: Math.Max(0, t.Id));
        }
        tracker.Finish(MousePosition, touches);
    }
}
