using System.Diagnostics;
using System.Runtime.InteropServices;

namespace OutpostStrike.App.Tests;

/// <summary>
/// An Xvfb virtual screen (1280x720, 24 bit) started for the window tests on a display number Xvfb
/// picks itself. Windows opened in this process and the game processes the tests start draw on it.
/// Without Xvfb the tests fail with what to install: they are never skipped.
/// </summary>
public sealed partial class VirtualScreen : IDisposable
{
    private readonly Process server;
    private SoundServer? sound;

    public VirtualScreen()
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: Xvfb takes a free display number and writes it to stdout once it accepts clients.
        // -noreset: the modes added below outlive every game's connection closing.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(arg);
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException(
                "The window tests need Xvfb, which is not installed (Debian: apt-get install xvfb libgl1-mesa-dri): " + e.Message, e);
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(read.Result, out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb started but did not report a display number within 20 s.");
        }
        Display = ":" + number;
        // The window opens through native code, which reads the C environment, not .NET's copy of it.
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        SetNative("DISPLAY", Display);
        UnsetNative("WAYLAND_DISPLAY");
        VirtualScreenModes.Add(Display, AddedModes);
    }

    /// <summary>The sizes the screen offers besides its own 1280x720, in the order RandR lists them after it.</summary>
    public static readonly (int Width, int Height)[] AddedModes = [(1024, 576), (960, 540), (800, 600), (640, 480)];

    /// <summary>The X display name, ":N".</summary>
    public string Display { get; }

    /// <summary>The sound server beside the screen, started for the first test that listens.</summary>
    public SoundServer Sound => sound ??= new SoundServer();

    public void Dispose()
    {
        sound?.Dispose();
        if (server.HasExited) return;
        server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    internal static void SetNative(string name, string value)
    {
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv({name}) failed.");
    }

    internal static void UnsetNative(string name) => unsetenv(name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}

/// <summary>Every test that opens a window shares one virtual screen and runs alone: raylib has one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "window";
}
