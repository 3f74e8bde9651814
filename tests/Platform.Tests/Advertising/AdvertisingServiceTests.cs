/*
 * Checks the advertising service of the engine and the settings it is configured from. The
 * headless host's fake provider, game.Ads, lets a test raise provider events by hand. Such events
 * are queued and reach callbacks and handlers on the main thread in the next frame, so the tests
 * compare the state before and after RunFrame. The settings tests write a services file into a
 * temporary content folder, hand that folder to the engine and read the result along with the log.
 */
using OutpostStrike.Platform.Advertising;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Tests.Core;

namespace OutpostStrike.Platform.Tests.Advertising;

public sealed class AdvertisingServiceTests
{
    [Fact]
    public void The_initialisation_callback_runs_on_the_main_thread_in_the_frame_after_the_provider_completed()
    {
        using var game = new HeadlessGame();
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        game.Engine.Advertising.Initialize(() => ran.Add(Environment.CurrentManagedThreadId));
        Assert.Equal(1, game.Ads.Initializations);

        var worker = new Thread(game.Ads.CompleteInitializations);
        worker.Start();
        // Joining makes sure that the provider has completed before the list is checked. An empty
        // list then means that the callback is waiting for a frame, not that the worker was slow.
        worker.Join();
        Assert.Empty(ran);
        game.RunFrame();

        // A list with one entry shows both that the callback ran once and that it ran on the
        // test's own thread, which is the one calling RunFrame.
        Assert.Equal([main], ran);
    }

    [Fact]
    public void An_advertisement_is_loaded_from_the_delivery_of_its_loaded_event_until_it_is_shown()
    {
        using var game = new HeadlessGame();
        var owner = game.Add<Probe>("Menu");
        var ad = game.Engine.Advertising.CreateRewardedAd("unit-7", owner);
        var fake = game.Ads.Last;
        Assert.Equal("unit-7", fake.UnitId);
        ad.LoadAd(AdRequest.BuildDefault());
        Assert.Equal(1, fake.Loads);

        fake.RaiseLoaded();
        // Raising the event is not enough: the advertisement counts as loaded only once a frame
        // has delivered it.
        Assert.False(ad.IsLoaded());
        game.RunFrame();
        Assert.True(ad.IsLoaded());

        ad.Show();
        // Showing uses up the loaded state at once, without waiting for a frame.
        Assert.False(ad.IsLoaded());
        Assert.Equal(1, fake.Shows);
        // Both events are raised before the next frame, which delivers them together. The
        // advertisement must not count as loaded afterwards.
        fake.RaiseLoaded();
        fake.RaiseFailedToLoad("no fill");
        game.RunFrame();
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_throwing_handler_is_a_fault_of_the_advertisements_component()
    {
        using var game = new HeadlessGame();
        var owner = game.Add<Probe>("Menu");
        var ad = game.Engine.Advertising.CreateRewardedAd("unit", owner);
        // The handler throws when the event is delivered, inside RunFrame. The exception is caught
        // there and logged under the owner passed to CreateRewardedAd, hence the component type
        // Probe and the object name Menu in the expected line.
        ad.OnAdClosed += (_, _) => throw new InvalidOperationException("panel missing");

        game.Ads.Last.RaiseClosed();
        game.RunFrame();

        Assert.True(game.LogLines.Contains("Probe.posted call on 'Menu' failed: System.InvalidOperationException: panel missing"));
    }

    [Fact]
    public void The_shipped_services_file_reads_without_a_fault()
    {
        using var game = new HeadlessGame();
        var settings = game.Engine.ServiceSettings;
        Assert.NotEqual("", settings.Advertising.RewardedUnitId);
        Assert.Equal(DesktopAdMode.Online, settings.Advertising.Mode);
        Assert.InRange(settings.Advertising.CountdownSeconds, 2f, 10f);
        // The second argument prints the whole log when the check fails, so the reported setting
        // can be read from the test result.
        Assert.False(game.LogLines.Contains("Settings:"), string.Join("\n", game.LogLines.Entries));
    }

    [Fact]
    public void A_services_file_with_faults_is_refused_whole_with_file_and_line_and_the_defaults_apply()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, ContentLibrary.BuildListFile), "scenes: []\n");
            File.WriteAllText(Path.Combine(folder, ServiceSettings.FileName),
                "Advertising:\n  RewardedUnitId: my-unit\n  Mode: Sometimes\n  CountdownSecs: 3\n");
            using var game = new HeadlessGame();
            game.Engine.UseContent(folder);

            // Read only after UseContent, so the settings come from the temporary folder.
            var settings = game.Engine.ServiceSettings;

            Assert.Equal("", settings.Advertising.RewardedUnitId);
            Assert.True(game.LogLines.Contains("Settings: services.yaml:3:"), string.Join("\n", game.LogLines.Entries));
            Assert.True(game.LogLines.Contains("Settings: services.yaml:4:"));
            Assert.True(game.LogLines.Contains("services.yaml is refused"));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before the folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Offline_and_a_failed_show_are_selected_in_the_services_file()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, ContentLibrary.BuildListFile), "scenes: []\n");
            // Fills two sections, so the test also covers that a value under Push is read next to
            // those under Advertising.
            File.WriteAllText(Path.Combine(folder, ServiceSettings.FileName),
                "Advertising:\n  Mode: FailShow\n  ShowFailureMessage: \"Video player unavailable.\"\n  CountdownSeconds: 4\nPush:\n  TokenDelaySeconds: 2\n");
            using var game = new HeadlessGame();
            game.Engine.UseContent(folder);

            var settings = game.Engine.ServiceSettings;
            // The provider takes its mode, message and countdown from the settings object, which
            // ties the text of the file to what an advertisement will do.
            var provider = new DesktopAdvertising(game.Engine, settings.Advertising);

            Assert.Equal(DesktopAdMode.FailShow, provider.Mode);
            Assert.Equal("Video player unavailable.", provider.ShowFailureMessage);
            Assert.Equal(4f, provider.CountdownSeconds);
            Assert.Equal(2f, settings.Push.TokenDelaySeconds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
