using System.Diagnostics;

namespace OutpostStrike.App.Tests;

/// <summary>Runs the game's executable (built beside the tests) as its own process, with its own data folder.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// Starts the game with <paramref name="args"/>; <paramref name="display"/> null runs it with no
    /// display at all. Fails the test if it does not end within two minutes.
    /// </summary>
    public static Result Run(string? display, string dataFolder, params string[] args) =>
        Run(display, dataFolder, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Run(string?, string, string[])"/>, with the game reading <paramref name="contentFolder"/> instead of the shipped content.</summary>
    public static Result RunWithContent(string? display, string dataFolder, string contentFolder, params string[] args) =>
        Run(display, dataFolder, new Dictionary<string, string> { [Platform.Content.ContentFolder.EnvironmentVariable] = contentFolder }, args);

    /// <summary>As <see cref="Run(string?, string, string[])"/>, with these environment variables set as well.</summary>
    public static Result Run(string? display, string dataFolder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OutpostStrike.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.Environment["OUTPOST_STRIKE_DATA"] = dataFolder;
        start.Environment.Remove(AppRunner.LogLevelVariable);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within two minutes: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
