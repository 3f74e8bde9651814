/*
 * Checks the display settings against a headless device that records what is applied to it. A test
 * opens the settings over a device and a temporary data folder, changes resolution, full screen or
 * quality, and reads the result from the settings, the device and the log. Opening again on the
 * same folder plays a restart: saved values are read, checked against the monitor and the minimum
 * window size, and applied to the new device. Bad input never throws here; it is ignored or moved
 * to the nearest valid value.
 */
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Tests.Display;

public sealed class DisplaySettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-display-").FullName;
    private readonly MemoryLogSink lines = new();
    /// <summary>
    /// Built in the constructor, because a field initializer cannot refer to another instance field
    /// such as the sink.
    /// </summary>
    private readonly Log log;

    public DisplaySettingsTests() => log = new Log().AddSink(lines);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each call reads the folder afresh, so a second call with a new device behaves like the next
    /// start of the game.
    /// </summary>
    private DisplaySettings Open(HeadlessDisplayDevice device) => new(device, DataFolder.Open(folder, log), log);

    public static TheoryData<Resolution[]> DeviceModes() => new()
    {
        Array.Empty<Resolution>(),
        // Unsorted, repeated sizes at two rates, and one larger than the monitor: all offered as they come.
        new Resolution[] { new(1920, 1080, 60), new(1280, 720, 75), new(1280, 720, 60), new(2560, 1440, 60), new(800, 600, 60) },
    };

    [Theory]
    [MemberData(nameof(DeviceModes))]
    public void TheModesOnOfferAreTheDevicesUnchangedInItsOrder(Resolution[] modes)
    {
        var device = new HeadlessDisplayDevice(monitor: new Resolution(1920, 1080, 60), modes: modes);

        Assert.Equal(modes, Open(device).Resolutions);
    }

    [Fact]
    public void SetResolutionAppliesAtOnceAndFullScreenKeepsTheChosenSize()
    {
        var device = new HeadlessDisplayDevice();
        var display = Open(device);

        display.SetResolution(1024, 768, fullScreen: false);
        // The call names no refresh rate, yet the mode that results has one: 60.
        Assert.Equal(new Resolution(1024, 768, 60), display.Current);
        display.FullScreen = true;

        Assert.True(display.FullScreen);
        Assert.Equal(1024, display.Current.Width);
        Assert.Equal(768, display.Current.Height);
        // One change for the size and one for full screen, so neither setter applies its mode
        // twice.
        Assert.Equal(2, device.ModeChanges);
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, -1)]
    public void ANonsenseResolutionChangesNothing(int width, int height)
    {
        var device = new HeadlessDisplayDevice();
        var display = Open(device);

        // Full screen is asked for as well and must stay off below: a bad size rejects the whole
        // request, not just the size.
        display.SetResolution(width, height, true);

        Assert.Equal(0, device.ModeChanges);
        Assert.False(display.FullScreen);
        Assert.True(lines.Contains("is not a resolution"));
    }

    [Fact]
    public void EachQualityLevelIsAppliedAtOnceAndCostsMoreThanTheOneBelow()
    {
        var device = new HeadlessDisplayDevice();
        var display = Open(device);
        Assert.Equal(["Low", "Medium", "High", "Ultra"], display.QualityNames);

        QualityProfile? previous = null;
        for (int level = 0; level < display.QualityNames.Length; level++)
        {
            display.SetQualityLevel(level);
            var q = display.Quality;
            Assert.Equal(level, display.QualityLevel);
            // The device must hold the very profile the settings report, not an earlier one.
            Assert.Same(q, device.AppliedQuality);
            if (previous != null)
            {
                // No value may fall from one level to the next, and the following check asks that
                // at least one rises, so two levels cannot be equal.
                Assert.True(q.RenderScale >= previous.RenderScale && q.FogDistanceScale >= previous.FogDistanceScale && q.ParticleBudget >= previous.ParticleBudget);
                Assert.True(q.RenderScale > previous.RenderScale || q.FogDistanceScale > previous.FogDistanceScale || q.ParticleBudget > previous.ParticleBudget);
            }
            previous = q;
        }
        Assert.Equal(0.25f, display.QualityLevels[0].ParticleBudget);
        Assert.Equal(1f, display.QualityLevels[^1].ParticleBudget);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 3)]
    public void AQualityIndexOutsideTheLevelsTakesTheNearest(int index, int expected)
    {
        var display = Open(new HeadlessDisplayDevice());

        display.SetQualityLevel(index);

        Assert.Equal(expected, display.QualityLevel);
        Assert.True(lines.Contains($"there is no quality level {index}"));
    }

    [Fact]
    public void TheSettingsSurviveARestart()
    {
        // The first game is disposed before the second opens the same folder, so what the second
        // knows can only come from the file.
        using (var first = new HeadlessGame(dataFolder: folder))
        {
            first.Engine.Display.SetResolution(1600, 900, fullScreen: true);
            first.Engine.Display.SetQualityLevel(0);
        }

        using var second = new HeadlessGame(dataFolder: folder);
        var display = second.Engine.Display;

        Assert.Equal(1600, display.Current.Width);
        Assert.Equal(900, display.Current.Height);
        Assert.True(display.FullScreen);
        Assert.Equal(0, display.QualityLevel);
        Assert.True(File.Exists(Path.Combine(folder, DisplaySettings.FileName)));
    }

    [Fact]
    public void AFirstRunAppliesTheDefaultLevelAndKeepsTheWindowAsItIs()
    {
        var device = new HeadlessDisplayDevice();
        var display = Open(device);

        // Index 2 is "High" in the list of names.
        Assert.Equal(2, display.QualityLevel);
        Assert.Same(display.Quality, device.AppliedQuality);
        Assert.Equal(0, device.ModeChanges);
        // Opening alone writes nothing; the file appears only once a setting is changed.
        Assert.False(File.Exists(Path.Combine(folder, DisplaySettings.FileName)));
    }

    [Fact]
    public void ASavedSizeLargerThanTheMonitorIsNotApplied()
    {
        // Saved while a larger monitor was there, so the size was valid then. Only the second
        // device makes it too large.
        Open(new HeadlessDisplayDevice(monitor: new Resolution(2560, 1440, 60))).SetResolution(2560, 1440, false);

        var small = new HeadlessDisplayDevice(monitor: new Resolution(1920, 1080, 60));
        var display = Open(small);

        Assert.Equal(0, small.ModeChanges);
        // With no mode change, this is the width the headless device started with.
        Assert.Equal(1280, display.Current.Width);
        Assert.True(lines.Contains("does not fit the monitor"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AnUnreadableFileMeansTheDefaults(string content)
    {
        File.WriteAllText(Path.Combine(folder, DisplaySettings.FileName), content);

        var display = Open(new HeadlessDisplayDevice());

        Assert.Equal(2, display.QualityLevel);
        Assert.True(lines.Contains("could not be read"));
    }

    [Theory]
    [InlineData(40, 30, 640, 360)]
    [InlineData(1280, 1, 1280, 360)]
    [InlineData(1, 720, 640, 720)]
    [InlineData(640, 360, 640, 360)]
    public void A_saved_window_smaller_than_the_minimum_opens_at_the_minimum(int width, int height, int expectedWidth, int expectedHeight)
    {
        // Written by hand, because SetResolution raises small sizes before saving and could not
        // produce such a file.
        File.WriteAllText(Path.Combine(folder, DisplaySettings.FileName), $"{{\"Width\":{width},\"Height\":{height},\"FullScreen\":false,\"QualityLevel\":2}}");
        var device = new HeadlessDisplayDevice();

        Open(device);

        Assert.Equal((expectedWidth, expectedHeight), (device.Current.Width, device.Current.Height));
    }

    [Theory]
    [InlineData(30, 30, 1920, 1080, 640, 360)]
    [InlineData(30, 30, 320, 240, 320, 240)]   // a monitor below the minimum is the limit
    [InlineData(1000, 30, 1920, 1080, 1000, 360)]
    public void A_resolution_below_the_minimum_is_raised_to_it_and_saved_so(int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        var device = new HeadlessDisplayDevice(monitor: new Resolution(monitorWidth, monitorHeight, 60));
        Open(device).SetResolution(width, height, fullScreen: false);

        Assert.Equal((expectedWidth, expectedHeight), (device.Current.Width, device.Current.Height));
        // Starts at 800 by 600, which no case expects, so the size below must have been read from
        // the saved file.
        var again = new HeadlessDisplayDevice(monitor: new Resolution(monitorWidth, monitorHeight, 60), current: new Resolution(800, 600, 60));
        Open(again);
        Assert.Equal((expectedWidth, expectedHeight), (again.Current.Width, again.Current.Height));
    }
}
