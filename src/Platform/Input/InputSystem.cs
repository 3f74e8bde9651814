using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Input;

/// <summary>
/// Reads the input device first in every frame and keeps <see cref="State"/> and <see cref="Screen"/>
/// for the rest of it. The host sets <see cref="Device"/> (the window backend's, or a scripted one)
/// before the first frame; until then a scripted device with no steps stands in.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public const int SystemOrder = -2000;

    private IInputDevice device;

    public InputSystem(GameEngine engine, IInputDevice? device = null) : base(engine)
    {
        this.device = device ?? engine.Devices.Get<IInputDevice>();
        Screen.Set(this.device.ScreenWidth, this.device.ScreenHeight);
        State = new InputState(
            () => KeyBindings.LoadOrCreate(Engine.Files, Engine.Log),
            () => new ControlSettings(Engine.DataFolder.IsWritable ? Engine.Files : null, Engine.Log));
    }

    public override int Order => SystemOrder;

    public IInputDevice Device
    {
        get => device;
        set
        {
            device = value ?? throw new ArgumentNullException(nameof(value));
            Screen.Set(device.ScreenWidth, device.ScreenHeight);
            // A new device starts free; the state captures it again in its next frame if asked to.
            if (State.PointerCaptured) State.ForgetCapture();
        }
    }

    public InputState State { get; }

    public Screen Screen { get; } = new();

    /// <summary>
    /// Raised with false when the window loses focus (the frame's input then cancels every touch and
    /// releases every key, so the UI lets go of every held control) and with true when it comes back;
    /// the backend pauses its frame loop and mutes the sound on it.
    /// </summary>
    public event Action<bool>? FocusChanged;

    protected internal override void EndFrame() => State.LoadedSettings?.FlushIfDue(Engine.Clock.RealTimePrecise);

    protected internal override void Shutdown() => State.LoadedSettings?.Flush();

    protected internal override void ProcessInput()
    {
        device.BeginFrame(Engine.Clock.RealTimePrecise);
        Screen.Set(device.ScreenWidth, device.ScreenHeight);
        if (!State.Update(device, Engine.Clock.RealTimePrecise, Engine.Clock.UnscaledDeltaTime)) return;
        try
        {
            FocusChanged?.Invoke(State.HasFocus);
        }
        catch (Exception e)
        {
            Engine.Faults.Report(e, null, "InputSystem.FocusChanged");
        }
    }
}
