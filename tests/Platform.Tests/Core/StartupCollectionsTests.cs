/*
 * Checks that a startup hold keeps the garbage collector from running within a given allowance and
 * afterwards gives back the latency mode found before it. Each test reads the current mode first,
 * begins a hold, watches the collector through its mode and its generation 0 collection count,
 * ends the hold and compares the mode with that first reading. The mode and the counts belong to
 * the whole process, so these tests share the named collection for collector settings, and the
 * load test also sets the hold against the low latency mode that LoadLatency uses.
 */
using System.Runtime;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.SceneManagement;
using OutpostStrike.Platform.Tests.SceneManagement;

namespace OutpostStrike.Platform.Tests.Core;

[Collection(GarbageCollectorSettingsCollection.Name)]
public sealed class StartupCollectionsTests
{
    /// <summary>
    /// 16 MiB, 16,777,216 bytes. The first test stays inside it with 4 MiB and the second goes past
    /// it with 32 MiB.
    /// </summary>
    private const long Allowance = 16L << 20;

    [Fact]
    public void Nothing_is_collected_under_the_hold_and_the_mode_comes_back_after_it()
    {
        var mode = GCSettings.LatencyMode;
        Assert.True(StartupCollections.Begin(Allowance));
        try
        {
            int collections = GC.CollectionCount(0);
            var kept = new List<byte[]>();
            // 64 arrays of 64 KiB make 4 MiB, a quarter of the allowance. The list keeps them
            // reachable.
            for (int i = 0; i < 64; i++) kept.Add(new byte[64 * 1024]);
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            Assert.Equal(collections, GC.CollectionCount(0));
            // A hold does not nest: a second Begin is refused and leaves the first one to be ended
            // once.
            Assert.False(StartupCollections.Begin(Allowance));
            GC.KeepAlive(kept);
        }
        finally
        {
            StartupCollections.End();
        }
        Assert.Equal(mode, GCSettings.LatencyMode);
        // A second end, and an end without a hold, change nothing.
        StartupCollections.End();
        Assert.Equal(mode, GCSettings.LatencyMode);
    }

    [Fact]
    public void An_allowance_run_out_ends_the_hold_with_a_collection_and_the_end_after_it_is_quiet()
    {
        var mode = GCSettings.LatencyMode;
        Assert.True(StartupCollections.Begin(Allowance));
        int collections = GC.CollectionCount(0);
        var kept = new List<byte[]>();
        // Twice the allowance in 64 KiB pieces is 512 arrays, so the no-collection region must
        // give way on the way through.
        for (int i = 0; i < 2 * Allowance / (64 * 1024); i++) kept.Add(new byte[64 * 1024]);
        Assert.True(GC.CollectionCount(0) > collections);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        // The runtime has already left the region here, and its own call for ending one throws in
        // that state, so End has to notice and stay quiet.
        StartupCollections.End();
        Assert.Equal(mode, GCSettings.LatencyMode);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_load_under_the_hold_leaves_the_mode_alone_and_a_hold_waits_for_no_load()
    {
        var mode = GCSettings.LatencyMode;
        Assert.True(StartupCollections.Begin(Allowance));
        try
        {
            LoadLatency.Hold();
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            LoadLatency.Release();
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally
        {
            StartupCollections.End();
        }
        Assert.Equal(mode, GCSettings.LatencyMode);

        // While a load holds the low latency mode, a hold would hand that mode back after the load has released it.
        LoadLatency.Hold();
        try
        {
            Assert.False(StartupCollections.Begin(Allowance));
            Assert.Equal(GCLatencyMode.LowLatency, GCSettings.LatencyMode);
        }
        finally
        {
            LoadLatency.Release();
        }
        Assert.Equal(mode, GCSettings.LatencyMode);
    }
}
