/*
 * Runs the same display checks against two settings screens, one in the menu and one in the level.
 * Each test opens its screen by clicking through the interface, then wraps the game, the fake
 * display device, the panel's root and its own way of clicking in a Screen. DrivesTheDisplay first
 * proves that opening the panel changed and saved nothing, then picks a resolution, full screen
 * and a quality level and reads the effect from the device. Its steps build on one another, so
 * their order matters.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Tests.Frontend;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Game.Tests.Support;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>
/// Both settings screens of the shipped content, every control driven as the player drives it: the in-level
/// options panel of the HUD, and the menu's settings screen with the SettingsControls template it places.
/// </summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// The order is significant: the dropdown must list the modes in this order, and the tests
    /// choose them by index.
    /// </summary>
    private static readonly Resolution[] Modes = [new(1280, 720, 60), new(1024, 576, 60), new(800, 600, 60)];

    /// <summary>
    /// The current mode equals the first entry of Modes, which is why the resolution dropdown must
    /// open at index 0. The monitor is larger than every listed mode.
    /// </summary>
    private static HeadlessDisplayDevice Device() => new(monitor: new Resolution(1920, 1080, 60), modes: Modes, current: new Resolution(1280, 720, 60));

    /// <summary>
    /// Click is a delegate because the menu clicks by path and the level kit clicks by object; the
    /// shared checks need not know which.
    /// </summary>
    private sealed record Screen(HeadlessGame Game, HeadlessDisplayDevice Device, SceneObject Root, Action<SceneObject> Click);

    [Fact]
    public void The_menu_settings_show_the_display_as_it_is_and_every_control_reaches_its_operation()
    {
        using var game = new HeadlessGame();
        var device = Device();
        game.Engine.UseDisplayDevice(device);
        ShippedMenu.SeedPanelsSeen(game);
        var menu = new ShippedMenu(game);
        menu.Click("Canvas/Main/Settings");
        game.RunFrames(2);
        var root = menu.Find("Canvas/Settings/Options/SettingsControls");
        var music = menu.Find("Music").GetComponent<AudioSource>()!;

        var slider = root.FindChild("VolumeSlider")!.GetComponent<Slider>()!;
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, music.Volume);
        Assert.True(music.IsPlaying);
        DrivesTheDisplay(new Screen(game, device, root, control => menu.Click(control.Path)));

        slider.Value = 0.25f;
        // Setting the slider does not reach the music at once; the volume follows in the next
        // frame. Checking before and after that frame pins the order down.
        Assert.Equal(1f, music.Volume);
        game.RunFrame();
        Assert.Equal(0.25f, music.Volume);
    }

    [Fact]
    public void The_in_level_options_panel_shows_the_display_as_it_is_and_every_control_reaches_its_operation()
    {
        var device = Device();
        // The device goes in while the kit is built, so the panel is first shown with these modes.
        using var kit = new KitScene(display: device);
        kit.Play();
        kit.Click(kit.Find("Hud/PauseButton"));
        kit.Click(kit.Find("Hud/PauseMenu/Panel/Options"));

        DrivesTheDisplay(new Screen(kit.Game, device, kit.Find("Hud/OptionsMenu/Panel"), kit.Click));
    }

    /// <summary>Shown without a change or a write; then a choice in each display control applies it.</summary>
    private static void DrivesTheDisplay(Screen screen)
    {
        var display = screen.Game.Engine.Display;
        var settingsFile = Path.Combine(screen.Game.DataFolder, DisplaySettings.FileName);
        var resolution = screen.Root.FindChild("Resolution")!.GetComponent<Dropdown>()!;
        var graphics = screen.Root.FindChild("Graphics")!.GetComponent<Dropdown>()!;
        var fullScreen = screen.Root.FindChild("FullScreen")!.GetComponent<Toggle>()!;

        // The captions carry width and height only; the refresh rate of 60 is left out.
        Assert.Equal(["1280 x 720", "1024 x 576", "800 x 600"], resolution.Options);
        Assert.Equal(0, resolution.Value);
        Assert.Equal("1280 x 720", resolution.CaptionLabel!.Text);
        Assert.Equal(display.QualityNames, graphics.Options);
        Assert.Equal(display.QualityLevel, graphics.Value);
        Assert.Equal(display.QualityNames[display.QualityLevel], graphics.CaptionLabel!.Text);
        Assert.False(fullScreen.IsOn);
        // Filling the controls with current values must not count as a player's choice, so there
        // is no mode change and no settings file yet. This has to be checked before the first
        // click below.
        Assert.Equal(0, screen.Device.ModeChanges);
        Assert.False(File.Exists(settingsFile), "showing the settings saved display settings");

        screen.Click(resolution.SceneObject);
        Assert.True(resolution.IsOpen);
        // Index 2 is the 800 x 600 mode. The choice must take effect on the device and create the
        // settings file.
        Choose(screen.Game, resolution, 2);
        Assert.Equal((800, 600), (screen.Device.Current.Width, screen.Device.Current.Height));
        Assert.True(File.Exists(settingsFile));

        screen.Click(fullScreen.SceneObject);
        Assert.True(screen.Device.FullScreen);
        // Going full screen keeps the 800 x 600 chosen just before and does not fall back to the
        // earlier mode or the monitor's size.
        Assert.Equal((800, 600), (screen.Device.Current.Width, screen.Device.Current.Height));

        screen.Click(graphics.SceneObject);
        Choose(screen.Game, graphics, 0);
        Assert.Equal(0, display.QualityLevel);
        // Compares the instance, so the device must have been given the very level object from the
        // list.
        Assert.Same(display.QualityLevels[0], screen.Device.AppliedQuality);
    }

    /// <summary>A press and release on item <paramref name="index"/> of the open list.</summary>
    private static void Choose(HeadlessGame game, Dropdown dropdown, int index)
    {
        // The item's rectangle is only asked for once the list is open. A frame runs between press
        // and release so that the two arrive as separate input states, and the list must then have
        // closed on the chosen index.
        var item = dropdown.GetItemRect(index);
        game.PointerDown(item.Center);
        game.RunFrame();
        game.PointerUp();
        game.RunFrames(2);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(index, dropdown.Value);
    }
}
