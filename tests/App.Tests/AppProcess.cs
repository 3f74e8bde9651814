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
    public static Result Run(string? display, string dataFolder, params string[] args) => Start(display, dataFolder, null, args);

    /// <summary>As <see cref="Run"/>, with the game reading <paramref name="contentFolder"/> instead of the shipped content.</summary>
    public static Result RunWithContent(string? display, string dataFolder, string contentFolder, params string[] args) =>
        Start(display, dataFolder, contentFolder, args);

    private static Result Start(string? display, string dataFolder, string? contentFolder, string[] args)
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
        if (contentFolder != null) start.Environment[Platform.Content.ContentFolder.EnvironmentVariable] = contentFolder;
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
