using OutpostStrike.Platform.Raylib.Devices;

namespace OutpostStrike.App.Tests;

/// <summary>The game's executable and its options, each run as its own process.</summary>
[Collection(WindowCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-cli-").FullName;

    public CommandLineTests(VirtualScreen screen) => this.screen = screen;

    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void Frames_and_screenshot_stop_after_that_many_frames_and_save_the_last_one_at_the_window_size()
    {
        var shot = Path.Combine(folder, "sub", "last.png");
        var run = AppProcess.Run(screen.Display, Data, "--frames", "4", "--screenshot", shot, "--size", "640x360", "--no-focus-pause", "--no-vsync");

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Quit after 4 frame(s).", run.Error);
        using var image = new Screenshot(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
        // The log also goes to the size-capped file in the data folder.
        Assert.Contains("Quit after 4 frame(s).", File.ReadAllText(Path.Combine(Data, AppRunner.LogFileName)));
        // Without sound the game says so once, and the sound library is never asked to print its failures.
        if (SoundDeviceProbe.Missing() != null)
        {
            Assert.Single(run.Error.Split('\n'), line => line.Contains("Sound is off", StringComparison.Ordinal));
            Assert.DoesNotContain("ALSA lib", run.Error);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_in_one_line_how_to_get_one_and_exits_with_2()
    {
        var run = AppProcess.Run(display: null, Data, "--frames", "1");

        Assert.Equal(AppRunner.ExitUsage, run.ExitCode);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0]);
        Assert.Contains("xvfb-run", lines[0]);
    }

    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--frames needs a positive whole number", "--frames", "0")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "1280by720")]
    [InlineData("no scene named 'Nowhere'", "--scene", "Nowhere", "--frames", "1")]
    public void Mistakes_on_the_command_line_are_named_and_exit_with_2(string message, params string[] args)
    {
        var run = AppProcess.Run(screen.Display, Data, args);

        Assert.Equal(AppRunner.ExitUsage, run.ExitCode);
        Assert.Contains(message, run.Error);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-folder cleaning.
        }
    }
}
