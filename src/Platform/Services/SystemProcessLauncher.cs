using System.Diagnostics;

namespace OutpostStrike.Platform.Services;

/// <summary>Starts real processes: each argument passed as it is (no shell, no quoting), never waited for.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public void Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        // The runtime reaps the child when it exits; disposing only drops our handle on it.
        using var process = Process.Start(info);
    }
}
