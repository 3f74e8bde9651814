using System.Runtime.CompilerServices;
using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Devices;

/// <summary>
/// Every device a host gives the engine, each slot with its null default: a host (the window or the
/// headless one) fills the slots it has and leaves the rest. The one list of what the engine can be given.
/// </summary>
public sealed record EngineDevices : IDeviceRecord
{
    public IRenderer Renderer { get; init; } = new HeadlessRenderer();
    public IAudioOutput AudioOutput { get; init; } = new SilentAudioOutput();
    public IInputDevice Input { get; init; } = new ScriptedInputDevice();
    public IDisplayDevice Display { get; init; } = new HeadlessDisplayDevice();
    public ITextMeasurer TextMeasurer { get; init; } = new ApproximateTextMeasurer();
    public IProcessLauncher ProcessLauncher { get; init; } = new RecordingProcessLauncher();
    public IAdvertisingProvider Advertising { get; init; } = new NullAdvertising();
    public IPushClient PushClient { get; init; } = new NullPushClient();
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [new StderrLogSink()];

    IEnumerable<KeyValuePair<Type, object>> IDeviceRecord.Slots =>
    [
        new(typeof(IRenderer), Renderer),
        new(typeof(IAudioOutput), AudioOutput),
        new(typeof(IInputDevice), Input),
        new(typeof(IDisplayDevice), Display),
        new(typeof(ITextMeasurer), TextMeasurer),
        new(typeof(IProcessLauncher), ProcessLauncher),
        new(typeof(IAdvertisingProvider), Advertising),
        new(typeof(IPushClient), PushClient),
    ];

#pragma warning disable CA2255 // The core names no device: this is how an engine made without a record gets the null ones.
    [ModuleInitializer]
    internal static void ServeEnginesMadeWithoutARecord() => DeviceSlots.NullRecord = static () => new EngineDevices();
#pragma warning restore CA2255
}
