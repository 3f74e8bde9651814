using System.Numerics;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// An input device driven by queued steps instead of hardware: the device of headless tests and of the
/// app's recorded scripts. A step takes effect at the first frame whose real time has reached it; a step
/// on a channel that already changed in this frame waits for the next frame, and so do the steps after it.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<(double Time, InputStep Step)> pending = new();
    private readonly HashSet<long> channelsThisFrame = new();
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] buttons = new bool[3];
    private readonly List<DeviceTouch> touches = new();
    private readonly Queue<int> typed = new();
    private readonly float[] padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly bool[] padButtons = new bool[Enum.GetValues<GamepadButton>().Length];

    public ScriptedInputDevice(int screenWidth = 1280, int screenHeight = 720)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public Vector2 MousePosition { get; private set; }
    public int TouchCount => touches.Count;
    public float MouseWheel { get; private set; }

    /// <summary>Whether the game holds the pointer captured, as it last asked.</summary>
    public bool PointerCaptured { get; private set; }

    public bool IsGamepadAvailable { get; private set; }

    /// <summary>
    /// Applies a screen-size step to a real window and gives the size the window took (the app resizes its
    /// window, held to the smallest one); null takes the step's size as it stands, as headless tests want.
    /// </summary>
    public Func<int, int, (int Width, int Height)>? ResizeScreen { get; set; }

    /// <summary>Steps that have not taken effect yet.</summary>
    public int PendingCount => pending.Count;

    public bool IsMouseButtonDown(MouseButton button) => buttons[(int)button];

    public bool IsKeyDown(Key key) => keys[(int)key];

    public DeviceTouch GetTouch(int index) => touches[index];

    public int ReadChar() => typed.Count > 0 ? typed.Dequeue() : 0;

    public void CapturePointer(bool captured) => PointerCaptured = captured;

    public float GetGamepadAxis(GamepadAxis axis) => IsGamepadAvailable ? padAxes[(int)axis] : 0f;

    public bool IsGamepadButtonDown(GamepadButton button) => IsGamepadAvailable && padButtons[(int)button];

    /// <summary>Queues a step for the first frame at or after <paramref name="realTime"/> (0: the next frame).</summary>
    public void Enqueue(InputStep step, double realTime = 0)
    {
        int i = pending.Count;
        while (i > 0 && pending[i - 1].Time > realTime) i--;
        pending.Insert(i, (realTime, step));
    }

    /// <summary>Queues every step of a script, its times counted from <paramref name="startTime"/>.</summary>
    public void Play(InputScript script, double startTime = 0)
    {
        foreach (var (time, step) in script.Steps) Enqueue(step, startTime + time);
    }

    public void MoveMouse(Vector2 position) => Enqueue(InputStep.MouseMove(position));
    public void PressMouse(Vector2 position, MouseButton button = MouseButton.Left) => Enqueue(InputStep.MouseDown(position, button));
    public void ReleaseMouse(MouseButton button = MouseButton.Left) => Enqueue(InputStep.MouseUp(button));
    public void TouchDown(int id, Vector2 position) => Enqueue(InputStep.TouchDown(id, position));
    public void TouchMove(int id, Vector2 position) => Enqueue(InputStep.TouchMove(id, position));
    public void TouchUp(int id) => Enqueue(InputStep.TouchUp(id));
    public void KeyDown(Key key) => Enqueue(InputStep.KeyDown(key));
    public void KeyUp(Key key) => Enqueue(InputStep.KeyUp(key));
    public void TypeText(string text) => Enqueue(InputStep.Type(text));
    public void SetFocus(bool focused) => Enqueue(InputStep.Focus(focused));
    public void SetScreenSize(int width, int height) => Enqueue(InputStep.ScreenSize(width, height));
    public void MoveMouseBy(Vector2 counts) => Enqueue(InputStep.MouseMoveBy(counts));
    public void TurnWheel(float steps) => Enqueue(InputStep.Wheel(steps));
    public void ConnectGamepad(bool connected) => Enqueue(InputStep.Gamepad(connected));
    public void MoveGamepad(GamepadAxis axis, float value) => Enqueue(InputStep.GamepadMove(axis, value));
    public void PressGamepad(GamepadButton button) => Enqueue(InputStep.GamepadDown(button));
    public void ReleaseGamepad(GamepadButton button) => Enqueue(InputStep.GamepadUp(button));

    public void BeginFrame(double realTime)
    {
        channelsThisFrame.Clear();
        // A wheel turn counts in one frame only.
        MouseWheel = 0f;
        int applied = 0;
        while (applied < pending.Count)
        {
            var (time, step) = pending[applied];
            if (time > realTime) break;
            var channel = step.Channel;
            if (channel != 0 && !channelsThisFrame.Add(channel)) break;
            Apply(step);
            applied++;
        }
        pending.RemoveRange(0, applied);
    }

    private void Apply(in InputStep step)
    {
        switch (step.Kind)
        {
            case InputStepKind.MouseMove:
                MousePosition = step.Position;
                break;
            case InputStepKind.MouseDown:
                if (!float.IsNaN(step.Position.X)) MousePosition = step.Position;
                buttons[(int)step.Button] = true;
                break;
            case InputStepKind.MouseUp:
                buttons[(int)step.Button] = false;
                break;
            case InputStepKind.TouchDown:
            case InputStepKind.TouchMove:
            {
                int i = IndexOfTouch(step.Id);
                if (i >= 0) touches[i] = new DeviceTouch(step.Id, step.Position);
                else if (step.Kind == InputStepKind.TouchDown) touches.Add(new DeviceTouch(step.Id, step.Position));
                break;
            }
            case InputStepKind.TouchUp:
            {
                int i = IndexOfTouch(step.Id);
                if (i >= 0) touches.RemoveAt(i);
                break;
            }
            case InputStepKind.KeyDown:
                keys[(int)step.Key] = true;
                break;
            case InputStepKind.KeyUp:
                keys[(int)step.Key] = false;
                break;
            case InputStepKind.Text:
                foreach (var rune in step.Text.EnumerateRunes()) typed.Enqueue(rune.Value);
                break;
            case InputStepKind.Focus:
                HasFocus = step.On;
                break;
            case InputStepKind.ScreenSize:
                (ScreenWidth, ScreenHeight) = ResizeScreen?.Invoke(step.Width, step.Height) ?? (step.Width, step.Height);
                break;
            case InputStepKind.MouseMoveBy:
                MousePosition += step.Position;
                break;
            case InputStepKind.Wheel:
                MouseWheel += step.Amount;
                break;
            case InputStepKind.GamepadConnect:
                IsGamepadAvailable = step.On;
                if (!step.On)
                {
                    Array.Clear(padAxes);
                    Array.Clear(padButtons);
                }
                break;
            case InputStepKind.GamepadAxis:
                padAxes[(int)step.Axis] = step.Amount;
                break;
            case InputStepKind.GamepadButtonDown:
            case InputStepKind.GamepadButtonUp:
                padButtons[(int)step.PadButton] = step.Kind == InputStepKind.GamepadButtonDown;
                break;
        }
    }

    private int IndexOfTouch(int id)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id) return i;
        }
        return -1;
    }
}
