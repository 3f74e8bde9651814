using System.Diagnostics;

namespace OutpostStrike.Bench;

/// <summary>Helpers for side-by-side timing: interleaved rounds, medians and allocation counts.</summary>
public static class Measure
{
    /// <summary>Runs both bodies in alternating rounds and returns each one's per-round seconds.</summary>
    public static (double[] Ours, double[] Baseline) Interleaved(int rounds, Action ours, Action baseline)
    {
        var a = new double[rounds];
        var b = new double[rounds];
        // Warm both paths long enough for tiered compilation to finish before anything is timed.
        var warmup = Stopwatch.StartNew();
        for (int i = 0; i < 3 || warmup.Elapsed.TotalSeconds < 1.5; i++) { ours(); baseline(); }
        for (int i = 0; i < rounds; i++)
        {
            if ((i & 1) == 0)
            {
                a[i] = Time(ours);
                b[i] = Time(baseline);
            }
            else
            {
                b[i] = Time(baseline);
                a[i] = Time(ours);
            }
        }
        return (a, b);
    }

    public static double Time(Action body)
    {
        var start = Stopwatch.GetTimestamp();
        body();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    public static double Median(double[] values) => Percentile(values, 0.5);

    public static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var index = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    /// <summary>Managed bytes this thread allocated while running the body.</summary>
    public static long AllocatedBytes(Action body)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        body();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
