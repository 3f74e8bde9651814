using System.Net.Sockets;
using OutpostStrike.Platform.Raylib.Devices;

namespace OutpostStrike.App.Tests;

/// <summary>The probe that keeps a machine without sound from printing the sound library's errors.</summary>
public sealed class SoundDeviceProbeTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("outpost-sound-").FullName;

    private string Dev => Path.Combine(root, "snd");
    private string Runtime => Path.Combine(root, "run");

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("capture device only", false)]
    [InlineData("ALSA playback device", true)]
    [InlineData("sound server named", true)]
    [InlineData("PulseAudio socket", true)]
    [InlineData("PipeWire socket", true)]
    public void A_machine_has_sound_with_a_playback_device_or_a_sound_server(string machine, bool hasSound)
    {
        Directory.CreateDirectory(Dev);
        Directory.CreateDirectory(Runtime);
        string? server = null;
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // "nothing" matches no case, so both folders stay empty and no server is named.
        switch (machine)
        {
            // ALSA ends a PCM device's name in c for capture and p for playback; only that letter
            // differs between these two cases.
            case "capture device only": File.WriteAllText(Path.Combine(Dev, "pcmC0D0c"), ""); break;
            case "ALSA playback device": File.WriteAllText(Path.Combine(Dev, "pcmC0D0p"), ""); break;
            case "sound server named": server = "tcp:192.0.2.1"; break;
            case "PulseAudio socket":
                Directory.CreateDirectory(Path.Combine(Runtime, "pulse"));
                socket.Bind(new UnixDomainSocketEndPoint(Path.Combine(Runtime, "pulse", "native")));
                break;
            case "PipeWire socket": socket.Bind(new UnixDomainSocketEndPoint(Path.Combine(Runtime, "pipewire-0"))); break;
        }
        // Hides System.Environment inside this method, so the real process variables are neither
        // read nor changed.
        string? Environment(string name) => name switch
        {
            "PULSE_SERVER" => server,
            "XDG_RUNTIME_DIR" => Runtime,
            _ => null,
        };

        var missing = SoundDeviceProbe.Missing(Environment, Dev);

        // Null means sound was found; otherwise the probe returns the reason as text.
        Assert.Equal(hasSound ? null : "no sound card or sound server was found", missing);
    }

    [Fact]
    public void No_device_folder_and_no_runtime_folder_means_no_sound() =>
        Assert.NotNull(SoundDeviceProbe.Missing(_ => null, Path.Combine(root, "absent")));

    public void Dispose() => Directory.Delete(root, recursive: true);
}
