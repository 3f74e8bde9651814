/*
 * Formats benchmark figures onto a writer that the caller owns: nothing here flushes or closes it,
 * and numbers round to three decimals unless a call passes its own format.
 */
using System.Globalization;

namespace OutpostStrike.Bench;

/// <summary>Prints one figure a line as "figure: value", invariant culture.</summary>
public sealed class BenchOutput
{
    private readonly TextWriter writer;

    public BenchOutput(TextWriter writer) => this.writer = writer;

    public void Figure(string name, double value, string format = "0.###") =>
        writer.WriteLine($"{name}: {value.ToString(format, CultureInfo.InvariantCulture)}");

    public void Figure(string name, string value) => writer.WriteLine($"{name}: {value}");
}
