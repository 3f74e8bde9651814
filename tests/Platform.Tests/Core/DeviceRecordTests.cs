/*
 * Checks how a `GameEngine` gets its devices: from defaults when no record is given, from an
 * `EngineDevices` record at construction, or by replacement while running. The tests look at the
 * device slots and also at what the modules do with them, such as the screen size taken from the
 * input device and the launcher that receives an opened address. A last test covers the slot
 * table's refusals.
 */
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Devices;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Tests.Core;

public sealed class DeviceRecordTests
{
    [Fact]
    public void An_engine_made_without_a_record_has_the_null_device_in_every_slot()
    {
        var engine = new GameEngine(log: new Log());

        Assert.IsType<HeadlessRenderer>(engine.Devices.Get<IRenderer>());
        Assert.IsType<SilentAudioOutput>(engine.Audio.Output);
        Assert.IsType<ScriptedInputDevice>(engine.InputSystem.Device);
        Assert.IsType<HeadlessDisplayDevice>(engine.Devices.Get<IDisplayDevice>());
        Assert.IsType<ApproximateTextMeasurer>(engine.Ui.TextMeasurer);
        Assert.IsType<RecordingProcessLauncher>(engine.Devices.Get<IProcessLauncher>());
    }

    [Fact]
    public void The_modules_start_on_the_devices_of_the_record_and_the_log_on_its_sinks()
    {
        var sink = new MemoryLogSink();
        var input = new ScriptedInputDevice(800, 600);
        var launcher = new RecordingProcessLauncher();
        // The record fills two device slots and the log sinks. The same instances are kept in
        // locals so that identity and effects can be checked afterwards.
        var engine = new GameEngine(devices: new EngineDevices { Input = input, ProcessLauncher = launcher, LogSinks = [sink] });
        engine.RunFrame(0.016);

        Assert.Same(input, engine.InputSystem.Device);
        // 800 is the width given to the scripted input device, so the screen follows the record's
        // device.
        Assert.Equal(800, engine.Screen.Width);
        engine.Urls.Open("https://example.org/");
        Assert.Single(launcher.Started);
        engine.Log.Info("hello");
        Assert.True(sink.Contains("hello"));
    }

    [Fact]
    public void A_device_replaced_after_its_module_ran_is_used_from_then_on()
    {
        var engine = new GameEngine(log: new Log());
        // Opening an address and running a frame puts the default devices to use before they are
        // replaced.
        engine.Urls.Open("https://example.org/first");
        engine.RunFrame(0.016);

        var launcher = new RecordingProcessLauncher();
        engine.UseProcessLauncher(launcher);
        var input = new ScriptedInputDevice(640, 360);
        engine.UseInputDevice(input);
        var display = engine.UseDisplayDevice(new HeadlessDisplayDevice());
        engine.RunFrame(0.016);

        engine.Urls.Open("https://example.org/second");
        // A single entry holding the second address shows that the first went to the earlier
        // launcher and was not replayed to the new one.
        Assert.Equal("https://example.org/second", Assert.Single(launcher.Started).Arguments[0]);
        Assert.Equal(640, engine.Screen.Width);
        Assert.Same(display, engine.Display);
        Assert.Same(input, engine.Devices.Get<IInputDevice>());
    }

    [Fact]
    public void A_device_must_serve_the_slot_it_is_put_in()
    {
        var engine = new GameEngine(log: new Log());

        Assert.Throws<ArgumentNullException>(() => engine.Devices.Set<IAudioOutput>(null!));
        // `IDisposable` is an interface that names no device slot, so the lookup throws instead of
        // returning null.
        Assert.Throws<InvalidOperationException>(() => engine.Devices.Get<IDisposable>());
    }
}
