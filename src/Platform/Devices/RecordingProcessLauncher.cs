namespace OutpostStrike.Platform.Services;

/// <summary>Starts nothing and keeps what would have run; the headless host opens URLs through it.</summary>
public sealed class RecordingProcessLauncher : IProcessLauncher
{
    private readonly List<(string Program, string[] Arguments)> started = new();

    public IReadOnlyList<(string Program, string[] Arguments)> Started => started;

    public void Start(string program, IReadOnlyList<string> arguments) => started.Add((program, arguments.ToArray()));
}
