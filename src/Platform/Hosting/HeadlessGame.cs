using System.Numerics;
using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Devices;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Services;

namespace OutpostStrike.Platform.Hosting;

/// <summary>
/// Runs the engine with no window and no sound at a fixed frame delta: the fixture of every game and
/// engine test. Build a scene in code, run frames or game seconds, press and release controls, read the log.
/// Each instance has its own data folder (deleted on dispose) and a seeded random source.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly bool ownsDataFolder;
    private readonly ScriptedPointerSystem pointers;

    public HeadlessGame(int seed = 12345, float frameDelta = 1f / 60f, string? dataFolder = null)
    {
        ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("outpost-test-").FullName;
        LogLines = new MemoryLogSink();
        Input = new ScriptedInputDevice();
        var devices = new EngineDevices { Input = Input, ProcessLauncher = Launches, Advertising = Ads, PushClient = PushClient, LogSinks = [LogLines] };
        Engine = new GameEngine(new EngineOptions { RandomSeed = seed, DataFolder = DataFolder }, devices: devices);
        FrameDelta = frameDelta;
        pointers = Engine.AddSystem(new ScriptedPointerSystem(Engine));
        // Pointer routing runs from the first frame, as in the window.
        _ = Engine.Ui;
    }

    public GameEngine Engine { get; }
    public MemoryLogSink LogLines { get; }
    public string DataFolder { get; }

    /// <summary>What the game would have started (the URLs it opened); a headless run launches nothing.</summary>
    public RecordingProcessLauncher Launches { get; } = new();

    /// <summary>The advertising network: records loads and shows; a test raises the advertisements' events.</summary>
    public FakeAdvertising Ads { get; } = new();

    /// <summary>The push client: a test raises tokens and messages.</summary>
    public FakePushClient PushClient { get; } = new();

    /// <summary>Real seconds each frame takes; the game clock advances by this times the time scale.</summary>
    public float FrameDelta { get; set; }

    public Clock Clock => Engine.Clock;

    /// <summary>The scripted input device: touches, mouse, keys, typed text, focus and screen size (1280x720 at first).</summary>
    public ScriptedInputDevice Input { get; }

    public SceneObject Create(string name, SceneObject? parent = null, Vector3? position = null)
    {
        var obj = Engine.CreateObject(name, parent);
        if (position is { } p) obj.Transform.Position = p;
        return obj;
    }

    /// <summary>A new object named <paramref name="name"/> carrying one new component of type T.</summary>
    public T Add<T>(string name, SceneObject? parent = null) where T : Component, new() =>
        Create(name, parent).AddComponent<T>();

    public void RunFrame() => Engine.RunFrame(FrameDelta);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames until the game clock has advanced by at least <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (Clock.TimeScale <= 0f) throw new InvalidOperationException("The time scale is 0: the game clock cannot advance; use AdvanceReal.");
        var target = Clock.TimePrecise + seconds - 1e-6;
        while (Clock.TimePrecise < target) Engine.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames until the real-time clock has advanced by at least <paramref name="seconds"/>.</summary>
    public void AdvanceReal(float seconds)
    {
        var target = Clock.RealTimePrecise + seconds - 1e-6;
        while (Clock.RealTimePrecise < target) Engine.RunFrame(FrameDelta);
    }

    /// <summary>Presses a pointer on the control; delivered in the next frame's input phase.</summary>
    public void Press(SceneObject control) => pointers.Enqueue(control, down: true);

    /// <summary>Releases the pointer that pressed the control (a click if it pressed it).</summary>
    public void Release(SceneObject control) => pointers.Enqueue(control, down: false);

    public void Press(Component control) => Press(control.SceneObject);
    public void Release(Component control) => Release(control.SceneObject);

    /// <summary>
    /// Puts a finger (a touch with id <paramref name="pointerId"/>) down at <paramref name="pixel"/> (origin bottom
    /// left), seen by the touch list and the UI's routing. Pointer steps take effect from the next frame on,
    /// one step per pointer per frame.
    /// </summary>
    public void PointerDown(Vector2 pixel, int pointerId = 0) => Input.TouchDown(pointerId, pixel);

    public void PointerMove(Vector2 pixel, int pointerId = 0) => Input.TouchMove(pointerId, pixel);

    /// <summary>Lifts the pointer where it last was.</summary>
    public void PointerUp(int pointerId = 0) => Input.TouchUp(pointerId);

    public void KeyDown(Key key) => Input.KeyDown(key);

    public void KeyUp(Key key) => Input.KeyUp(key);

    /// <summary>Types text as the keyboard would, for the text box that has the keyboard.</summary>
    public void TypeText(string text) => Input.TypeText(text);

    public bool LogContains(string fragment) => LogLines.Contains(fragment);

    public void Dispose()
    {
        Engine.Shutdown();
        if (!ownsDataFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A test that left a file open: the temp folder is cleaned by the system.
        }
    }
}
