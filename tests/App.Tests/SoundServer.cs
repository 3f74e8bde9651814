using System.Diagnostics;

namespace OutpostStrike.App.Tests;

/// <summary>
/// A PulseAudio daemon of the tests' own, in a temporary folder, with one null sink: what games play on it can
/// be recorded from the sink's monitor. Without PulseAudio the sound tests fail with what to install.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string SinkName = "outpost_tests";
    public const int SampleRate = 44100;

    private readonly string folder = Directory.CreateTempSubdirectory("outpost-pulse-").FullName;
    private readonly Process daemon;

    public SoundServer()
    {
        var socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
            $"--load=module-null-sink sink_name={SinkName}",
            $"--load=module-native-protocol-unix auth-anonymous=1 socket={socket}",
        }) start.ArgumentList.Add(arg);
        // Its state, cookie and runtime files stay in the temporary folder.
        start.Environment["HOME"] = folder;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(folder, "runtime");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(folder, "state");
        try
        {
            daemon = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The sound tests need PulseAudio, which is not installed (Debian: apt-get install pulseaudio pulseaudio-utils): " + e.Message, e);
        }
        daemon.ErrorDataReceived += (_, _) => { };
        daemon.OutputDataReceived += (_, _) => { };
        daemon.BeginErrorReadLine();
        daemon.BeginOutputReadLine();
        Address = "unix:" + socket;
        var waited = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (daemon.HasExited || waited.Elapsed > TimeSpan.FromSeconds(20))
                throw new InvalidOperationException("PulseAudio did not open its socket within 20 s.");
            Thread.Sleep(50);
        }
    }

    /// <summary>The server's address for PULSE_SERVER.</summary>
    public string Address { get; }

    /// <summary>Starts recording the sink's monitor: mono 16-bit samples at <see cref="SampleRate"/>.</summary>
    public Recording Record() => new(Address);

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
        }
        daemon.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }

    /// <summary>A running parec of the sink's monitor; <see cref="Stop"/> gives the samples, from -1 to 1.</summary>
    public sealed class Recording
    {
        private readonly Process parec;
        private readonly List<byte> data = new();
        private readonly Task copy;

        public Recording(string server)
        {
            var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[]
            {
                "--server=" + server, $"--device={SinkName}.monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--raw", "--latency-msec=20",
            }) start.ArgumentList.Add(arg);
            parec = Process.Start(start)!;
            parec.ErrorDataReceived += (_, _) => { };
            parec.BeginErrorReadLine();
            copy = Task.Run(Copy);
        }

        /// <summary>Waits until the first samples arrive, so that what plays next is all in the recording.</summary>
        public void WaitUntilRecording()
        {
            var waited = Stopwatch.StartNew();
            while (Received < SampleRate / 10)
            {
                if (parec.HasExited || waited.Elapsed > TimeSpan.FromSeconds(20))
                    throw new InvalidOperationException("parec recorded nothing within 20 s.");
                Thread.Sleep(20);
            }
        }

        private int Received
        {
            get
            {
                lock (data) return data.Count / 2;
            }
        }

        private void Copy()
        {
            var stream = parec.StandardOutput.BaseStream;
            var buffer = new byte[8192];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (data) data.AddRange(buffer.AsSpan(0, read));
            }
        }

        public float[] Stop()
        {
            parec.Kill();
            parec.WaitForExit(5000);
            copy.Wait(TimeSpan.FromSeconds(5));
            parec.Dispose();
            lock (data)
            {
                var samples = new float[data.Count / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = (short)(data[2 * i] | data[2 * i + 1] << 8) / 32768f;
                return samples;
            }
        }
    }

    /// <summary>Root mean square of the samples from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public static float Rms(float[] samples, double from, double to)
    {
        int start = Math.Clamp((int)(from * SampleRate), 0, samples.Length), end = Math.Clamp((int)(to * SampleRate), start, samples.Length);
        if (end == start) return 0f;
        double sum = 0;
        for (int i = start; i < end; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / (end - start));
    }

    /// <summary>The first time, in seconds, from which 50 ms of recording are louder than <paramref name="floor"/>; -1 if never.</summary>
    public static double Onset(float[] samples, float floor)
    {
        const double window = 0.05;
        for (double t = 0; t + window <= (double)samples.Length / SampleRate; t += window)
        {
            if (Rms(samples, t, t + window) > floor) return t;
        }
        return -1;
    }
}
