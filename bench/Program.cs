using System.Reflection;
using OutpostStrike.Bench;

// A measured child process of the startup benchmark.
if (args.Length > 0 && args[0] == StartupBenchmark.ChildCommand) return StartupBenchmark.RunChild(args);

// Each benchmark is a class implementing IBenchmark; `dotnet run -c Release --project bench -- NAME` runs one.
var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length != 1 || benchmarks.All(b => b.Name != args[0]))
{
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- NAME");
    Console.Error.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Select(b => b.Name)));
    return 2;
}

var chosen = benchmarks.First(b => b.Name == args[0]);
var output = new BenchOutput(Console.Out);
chosen.Run(output);
return 0;
