namespace OutpostStrike.Tests.Support;

/// <summary>
/// Runs a kill test's trials spread over a few workers, each with a random source of its own seed, and gathers
/// what went wrong: a trial starts a writing child process, kills it at a random moment and checks what it left.
/// </summary>
internal static class KillTrials
{
    /// <summary>Every failure the trials returned (a trial returns null when all was well).</summary>
    public static async Task<List<string>> Run(int trials, Func<Random, string?> trial)
    {
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var failures = new List<string>();
        var tasks = new Task[workers];
        for (int w = 0; w < workers; w++)
        {
            int seed = w;
            int share = trials / workers + (w < trials % workers ? 1 : 0);
            tasks[w] = Task.Run(() =>
            {
                var random = new Random(seed);
                for (int k = 0; k < share; k++)
                {
                    var failure = trial(random);
                    if (failure != null) lock (failures) failures.Add(failure);
                }
            });
        }
        await Task.WhenAll(tasks);
        return failures;
    }

    /// <summary>The runtime that runs these tests, which also runs the writer.</summary>
    public static string DotnetHost() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
}
