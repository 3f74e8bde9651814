/*
 * Checks OptionsMenu against a headless display: how its start hook fills the resolution dropdown,
 * and how SetResolution, SetFullscreen and SetQuality reach the device. All tests but the last go
 * through Menu, which attaches the display, wires the dropdown and runs one frame so that the
 * start hook has happened. It leaves the device and the caption label in fields for the
 * assertions. The device's ModeChanges counter tells whether anything was switched, and chosen
 * records what the dropdown reported.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Frontend;

public sealed class OptionsMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the game, the list and the
    /// device are not shared between cases.
    /// </summary>
    private readonly HeadlessGame game = new();
    private readonly List<int> chosen = new();
    /// <summary>
    /// Null until Menu has run, so a test that skips Menu must not touch the device or the caption.
    /// </summary>
    private HeadlessDisplayDevice device = null!;
    private Label caption = null!;

    public void Dispose() => game.Dispose();

    /// <summary>The menu on a display with these modes, its dropdown bound to SetResolution as the scenes bind it.</summary>
    private OptionsMenu Menu(Resolution[] modes, Resolution current, bool fullScreen = false)
    {
        device = new HeadlessDisplayDevice(monitor: new Resolution(1920, 1080, 60), modes: modes, current: current);
        // Full screen is entered before the menu exists, as if left from earlier play. This is a
        // mode change of its own, so a test starting this way has to count from a later point.
        if (fullScreen) device.SetMode(current.Width, current.Height, fullScreen: true);
        game.Engine.UseDisplayDevice(device);
        var menu = game.Add<OptionsMenu>("Options");
        menu.resolutionDropdown = game.Add<Dropdown>("Resolution", menu.SceneObject);
        caption = Hud.Label(game, "Caption", menu.resolutionDropdown.SceneObject);
        menu.resolutionDropdown.CaptionLabel = caption;
        // Left over from the scene data: the start hook must clear them.
        menu.resolutionDropdown.Options.AddRange(["old 1", "old 2", "old 3", "old 4"]);
        // Index 3 fits the four leftovers but lies beyond most of the lists used here, so a start
        // hook that kept the old value would be noticed.
        menu.resolutionDropdown.SetValueWithoutNotify(3);
        // The recorder is attached ahead of SetResolution and before the first frame, so it also
        // catches a notification sent by the start hook itself.
        menu.resolutionDropdown.OnValueChanged.AddListener(chosen.Add);
        menu.resolutionDropdown.OnValueChanged.AddListener(menu.SetResolution);
        // The first frame runs the start hook; the device, dropdown and caption must all be in
        // place by now.
        game.RunFrame();
        return menu;
    }

    private static Resolution R(int width, int height, int rate = 60) => new(width, height, rate);

    /// <summary>
    /// Columns: the device's modes, the current one, the expected option texts and the expected
    /// index.
    /// </summary>
    public static TheoryData<Resolution[], Resolution, string[], int> Fillings() => new()
    {
        // Two modes differing only in refresh rate read the same; the search runs on, so the second one is chosen.
        { [R(800, 600), R(1280, 720, 60), R(1280, 720, 75), R(1920, 1080)], R(1280, 720), ["800 x 600", "1280 x 720", "1280 x 720", "1920 x 1080"], 2 },
        // No mode matches: the first option.
        { [R(800, 600), R(1920, 1080)], R(1280, 720), ["800 x 600", "1920 x 1080"], 0 },
        // Width alone, or height alone, is no match; the device's order is kept.
        { [R(1920, 1080), R(1280, 800), R(960, 720), R(1280, 720), R(640, 480)], R(1280, 720), ["1920 x 1080", "1280 x 800", "960 x 720", "1280 x 720", "640 x 480"], 3 },
        { [R(1920, 1080), R(1280, 720)], R(1920, 1080), ["1920 x 1080", "1280 x 720"], 0 },
        // An empty list: no options and index 0.
        { [], R(1280, 720), [], 0 },
    };

    [Theory]
    [MemberData(nameof(Fillings))]
    public void The_start_hook_lists_every_mode_as_width_x_height_and_selects_the_last_match_without_switching(
        Resolution[] modes, Resolution current, string[] texts, int selected)
    {
        var menu = Menu(modes, current);

        Assert.Equal(texts, menu.resolutionDropdown.Options);
        Assert.Equal(selected, menu.resolutionDropdown.Value);
        // With no options there is no texts[0] to read, and the caption must be blank instead of
        // keeping an old text.
        Assert.Equal(texts.Length == 0 ? "" : texts[selected], caption.Text);
        // The hook has to select silently. A notification would run SetResolution and switch the
        // display merely because the menu was opened.
        Assert.Empty(chosen);
        Assert.Equal(0, device.ModeChanges);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Choosing_an_option_switches_to_its_size_and_keeps_full_screen_as_it_was(bool fullScreen)
    {
        var menu = Menu([R(800, 600), R(1024, 768, 75), R(1280, 720)], R(1280, 720), fullScreen);
        // A full-screen start has already changed the mode once, so the test counts from here
        // instead of from zero.
        int before = device.ModeChanges;

        // Goes through the dropdown, as a player does: the value moves from 2 to 1, the listeners
        // are told, and SetResolution(1) picks 1024 x 768.
        menu.resolutionDropdown.Value = 1;

        Assert.Equal([1], chosen);
        Assert.Equal(before + 1, device.ModeChanges);
        Assert.Equal((1024, 768), (device.Current.Width, device.Current.Height));
        Assert.Equal(fullScreen, device.FullScreen);
        Assert.Equal(fullScreen, game.Engine.Display.FullScreen);
    }

    /// <summary>
    /// Both directions are tried, so the state kept must be the one in force when the resolution is
    /// chosen, not the one the menu started with.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_resolution_chosen_after_SetFullscreen_keeps_that_state(bool startFullScreen, bool set)
    {
        var menu = Menu([R(800, 600), R(1280, 720)], R(1280, 720), startFullScreen);

        menu.SetFullscreen(set);
        Assert.Equal(set, device.FullScreen);
        menu.SetResolution(0);

        Assert.Equal(set, device.FullScreen);
        Assert.Equal((800, 600), (device.Current.Width, device.Current.Height));
    }

    /// <summary>
    /// With two modes the valid indexes are 0 and 1. The rows take the nearest value on either side
    /// and the two extremes of int, where careless arithmetic would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void An_index_outside_the_modes_does_nothing(int index)
    {
        var menu = Menu([R(800, 600), R(1024, 768)], R(1280, 720));

        menu.SetResolution(index);

        Assert.Equal(0, device.ModeChanges);
        Assert.Equal((1280, 720), (device.Current.Width, device.Current.Height));
        Assert.DoesNotContain(game.LogLines.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void With_no_modes_no_index_switches_anything()
    {
        var menu = Menu([], R(1280, 720));

        // Index 0 is what the dropdown holds when its list is empty, so this is the value that
        // could really arrive.
        menu.SetResolution(0);

        Assert.Equal(0, device.ModeChanges);
    }

    [Fact]
    public void Modes_that_appear_later_are_offered_only_by_the_next_start()
    {
        var menu = Menu([R(800, 600)], R(1280, 720));
        device.ReportModes([R(800, 600), R(1280, 720), R(1600, 900)]);

        // Index 2 exists in the device's new list but not in the single-mode list the menu took at
        // its start, so it is ignored. Options and indexes thus stay in step.
        menu.SetResolution(2);
        game.RunFrame();
        Assert.Equal(["800 x 600"], menu.resolutionDropdown.Options);
        Assert.Equal(0, device.ModeChanges);

        // A second menu starts after the report and reads the three modes; 1280 x 720 is still
        // current, hence index 1.
        var next = game.Add<OptionsMenu>("Options again");
        next.resolutionDropdown = game.Add<Dropdown>("Resolution again", next.SceneObject);
        game.RunFrame();
        Assert.Equal(["800 x 600", "1280 x 720", "1600 x 900"], next.resolutionDropdown.Options);
        Assert.Equal(1, next.resolutionDropdown.Value);
        // Called directly, because this second dropdown was given no listeners.
        next.SetResolution(2);
        Assert.Equal((1600, 900), (device.Current.Width, device.Current.Height));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void SetQuality_sets_the_level_and_applies_its_effects_at_once(int level)
    {
        var menu = Menu([R(1280, 720)], R(1280, 720));

        menu.SetQuality(level);

        Assert.Equal(level, game.Engine.Display.QualityLevel);
        // No frame runs between the call and this check, so the effects must be applied within
        // SetQuality itself.
        Assert.Same(game.Engine.Display.QualityLevels[level], device.AppliedQuality);
    }

    [Fact]
    public void The_choices_are_the_platforms_to_keep_and_a_restart_finds_them()
    {
        var menu = Menu([R(800, 600), R(1280, 720)], R(1280, 720));
        menu.SetQuality(1);
        menu.SetFullscreen(true);
        menu.SetResolution(0);

        // The first game is still running when the second opens the same folder, so the choices
        // must have been stored as they were made, not on closing.
        using var restarted = new HeadlessGame(dataFolder: game.DataFolder);
        var again = new HeadlessDisplayDevice(monitor: new Resolution(1920, 1080, 60), modes: [R(800, 600), R(1280, 720)]);
        restarted.Engine.UseDisplayDevice(again);

        // No OptionsMenu exists in the restarted game: the platform alone brings the choices back
        // once the display is attached.
        Assert.Equal(1, restarted.Engine.Display.QualityLevel);
        Assert.True(again.FullScreen);
        Assert.Equal((800, 600), (again.Current.Width, again.Current.Height));
        // The preferences are neither changed nor written, which shows that the menu keeps no copy
        // of its own there.
        Assert.False(game.Engine.Prefs.IsDirty);
        Assert.Equal(0, game.Engine.Prefs.WriteCount);
    }

    [Fact]
    public void Without_a_dropdown_the_start_hook_fails_and_is_logged()
    {
        // A working display is supplied so that the missing dropdown is the only thing that can
        // make the hook fail.
        game.Engine.UseDisplayDevice(new HeadlessDisplayDevice(modes: [R(1280, 720)]));
        game.Add<OptionsMenu>("Options");

        // The exception does not leave RunFrame; the engine turns it into a log entry naming the
        // component.
        game.RunFrame();

        Assert.True(game.LogContains("OptionsMenu"));
    }
}
