using System.Runtime;

namespace OutpostStrike.Platform.SceneManagement;

/// <summary>
/// Holds off full garbage collections while any asynchronous load is under way, in every engine of the
/// process: a load keeps nearly all it allocates (the file's tree, the new objects), and the collections
/// that would move it into the old generation pause every thread for several frames' worth of time. A
/// load lasts a fraction of a second; the collector still collects fully when memory runs short. A load that
/// begins while every collection is held off (<see cref="Hosting.StartupCollections"/>) leaves the mode alone.
/// </summary>
internal static class LoadLatency
{
    private static readonly Lock Gate = new();
    private static int holders;
    private static GCLatencyMode before;

    public static void Hold()
    {
        lock (Gate)
        {
            if (holders++ > 0) return;
            before = GCSettings.LatencyMode;
            // The collector refuses a mode while a no-GC region is under way.
            if (before != GCLatencyMode.NoGCRegion) GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        }
    }

    public static void Release()
    {
        lock (Gate)
        {
            if (--holders == 0 && before != GCLatencyMode.NoGCRegion && GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
                GCSettings.LatencyMode = before;
        }
    }
}
