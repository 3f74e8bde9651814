using System.Text;
using Xunit;

namespace OutpostStrike.Tests.Support;

/// <summary>
/// Holds a steady loop to no allocation, step by step. The runtime's per-thread count of allocated bytes now and then
/// shows a lone step a few kilobytes up: in full test runs, about one run in eight, in tests of the engine and of the
/// game alike, never when the same test ran alone, under forced collections or with the thread pool held busy (the
/// runtime's own test of the count has met it too). So one such step passes; a failure names every step that
/// allocated, and anything that allocates every step, or every few, shows in several.
/// </summary>
internal static class SteadyAllocation
{
    // The lone bursts seen were 5,128 to 7,320 bytes.
    private const long LoneStepSlack = 8 * 1024;
    private const int ListedSteps = 20;

    public static void AssertNone(int steps, Action step)
    {
        // Filled before the first measured step, so the record itself allocates nothing in between.
        var allocating = new (int Step, long Bytes)[steps];
        int count = 0;
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating[count++] = (i, bytes);
        }
        if (count == 0 || (count == 1 && allocating[0].Bytes <= LoneStepSlack)) return;
        var report = new StringBuilder($"{count} of {steps} steady steps allocated:");
        for (int i = 0; i < Math.Min(count, ListedSteps); i++) report.Append($" step {allocating[i].Step}: {allocating[i].Bytes} bytes;");
        if (count > ListedSteps) report.Append(" …");
        Assert.Fail(report.ToString());
    }
}
