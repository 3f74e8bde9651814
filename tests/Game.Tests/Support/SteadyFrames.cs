using System.Text;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>
/// The managed bytes each of a run of frames allocates, for tests that hold steady play to no allocation per
/// frame. In full test runs, about one in eight, a lone frame of the menu's or the language manager's steady
/// play was seen to take a burst of a few kilobytes that never showed when the same test ran alone, under
/// forced collections or with the thread pool held busy. So a run passes with at most one such frame, and a
/// failure names every frame that allocated: anything that allocates per frame, or every few frames,
/// shows in several.
/// </summary>
internal static class SteadyFrames
{
    private const int ListedFrames = 20;

    public static void AssertAllocateNothing(HeadlessGame game, int frames)
    {
        // Filled before the first measured frame, so the record itself allocates nothing in between.
        var allocating = new (int Frame, long Bytes)[frames];
        int count = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating[count++] = (i, bytes);
        }
        if (count <= 1) return;
        var report = new StringBuilder($"{count} of {frames} steady frames allocated:");
        for (int i = 0; i < Math.Min(count, ListedFrames); i++) report.Append($" frame {allocating[i].Frame}: {allocating[i].Bytes} bytes;");
        if (count > ListedFrames) report.Append(" …");
        Assert.Fail(report.ToString());
    }
}
