namespace OutpostStrike.Bench;

/// <summary>A benchmark measures ours against a baseline side by side, in one run, and prints ratios.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(BenchOutput output);
}
