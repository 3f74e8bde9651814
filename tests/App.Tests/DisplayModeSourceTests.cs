using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Raylib.Devices;

namespace OutpostStrike.App.Tests;

/// <summary>Where the backend's display modes come from: the X server's RandR, else the common sizes that fit the monitor.</summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayModeSourceTests
{
    private readonly VirtualScreen screen;

    public DisplayModeSourceTests(VirtualScreen screen) => this.screen = screen;

    [Fact]
    public void The_X_server_reports_the_virtual_screens_modes_in_its_order_with_their_refresh_rates()
    {
        var modes = XRandrModes.Query(out var failure);

        Assert.Null(failure);
        Assert.Equal([(1280, 720), .. VirtualScreen.AddedModes], modes!.Select(m => (m.Width, m.Height)));
        // Xvfb's own mode has no timings; the added ones run at 60 Hz.
        Assert.Equal([0, 60, 60, 60, 60], modes!.Select(m => m.RefreshRate));
    }

    [Fact]
    public void Without_an_X_server_there_are_no_modes_and_a_reason()
    {
        VirtualScreen.SetNative("DISPLAY", ":999");
        try
        {
            Assert.Null(XRandrModes.Query(out var failure));
            Assert.Equal("no X server to ask", failure);
        }
        finally
        {
            VirtualScreen.SetNative("DISPLAY", screen.Display);
        }
    }

    public static TheoryData<Resolution, Resolution[]> Monitors() => new()
    {
        { new(1366, 768, 60), [new(640, 480, 60), new(800, 600, 60), new(1024, 768, 60), new(1280, 720, 60), new(1366, 768, 60)] },
        // An odd monitor comes among the common sizes at its place by size.
        { new(1000, 700, 75), [new(640, 480, 75), new(800, 600, 75), new(1000, 700, 75)] },
        { new(1280, 720, 0), [new(640, 480, 0), new(800, 600, 0), new(1280, 720, 0)] },
    };

    [Theory]
    [MemberData(nameof(Monitors))]
    public void The_fallback_is_the_common_sizes_up_to_the_monitor_and_the_monitor_itself_smallest_first(Resolution monitor, Resolution[] expected)
    {
        Assert.Equal(expected, CommonDisplaySizes.UpTo(monitor));
    }
}
