namespace OutpostStrike.Platform.Raylib.Devices;

/// <summary>
/// Whether a Linux machine has anything to play sound on: a sound server's socket or an ALSA playback
/// device. Opening the audio device without either fails anyway, after the sound library has printed
/// dozens of lines of errors to the terminal; the probe lets the game go silent with one log line instead.
/// </summary>
public static class SoundDeviceProbe
{
    /// <summary>Why there is certainly no sound device, or null when there may be one (always null off Linux).</summary>
    public static string? Missing() =>
        OperatingSystem.IsLinux() ? Missing(Environment.GetEnvironmentVariable, "/dev/snd") : null;

    /// <summary>The probe over the given environment and ALSA device folder.</summary>
    public static string? Missing(Func<string, string?> environment, string alsaDevices)
    {
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return null;
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return null;
        if (Directory.Exists(alsaDevices) && Directory.EnumerateFileSystemEntries(alsaDevices, "pcmC*p").Any()) return null;
        return "no sound card or sound server was found";
    }
}
