namespace OutpostStrike.Platform.Services;

/// <summary>Starts a program without a shell and without waiting for it; tests record instead.</summary>
public interface IProcessLauncher
{
    /// <summary>Throws <see cref="System.ComponentModel.Win32Exception"/> when the program cannot be started.</summary>
    void Start(string program, IReadOnlyList<string> arguments);
}
