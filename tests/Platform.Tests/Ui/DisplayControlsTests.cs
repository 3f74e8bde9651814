/*
 * Checks how DisplayControls fills a quality dropdown and a full screen toggle from the engine's
 * display settings. The first test shows a panel, hides it, changes the settings and shows it
 * again, while listeners record any change event the refresh might raise; the second runs the
 * component with nothing assigned.
 */
using OutpostStrike.Platform.Display;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class DisplayControlsTests
{
    [Fact]
    public void Each_showing_lists_the_levels_and_shows_the_current_level_and_full_screen_without_calling_the_bindings()
    {
        using var game = new HeadlessGame();
        var device = new HeadlessDisplayDevice();
        game.Engine.UseDisplayDevice(device);
        var panel = game.Create("Panel");
        // Hidden while it is wired up, so the first showing finds the dropdown, caption and toggle
        // already assigned.
        panel.SetActive(false);
        var controls = panel.AddComponent<DisplayControls>();
        controls.QualityDropdown = game.Add<Dropdown>("Graphics", panel);
        var caption = game.Add<Label>("Caption", controls.QualityDropdown.SceneObject);
        controls.QualityDropdown.CaptionLabel = caption;
        // Leftover entries must be replaced, not added to: the list asserted below holds the four
        // levels alone.
        controls.QualityDropdown.Options.AddRange(["stale", "entries"]);
        controls.FullScreenToggle = game.Add<Toggle>("FullScreen", panel);
        var heard = new List<string>();
        controls.QualityDropdown.OnValueChanged.AddListener(i => heard.Add($"quality {i}"));
        controls.FullScreenToggle.OnValueChanged.AddListener(on => heard.Add($"full screen {on}"));
        game.Engine.Display.SetQualityLevel(3);
        game.Engine.Display.FullScreen = true;

        panel.SetActive(true);
        game.RunFrame();
        Assert.Equal(["Low", "Medium", "High", "Ultra"], controls.QualityDropdown.Options);
        Assert.Equal(3, controls.QualityDropdown.Value);
        Assert.Equal("Ultra", caption.Text);
        Assert.True(controls.FullScreenToggle.IsOn);

        // The settings change while the panel is hidden, so only the next showing can pick them
        // up.
        panel.SetActive(false);
        game.Engine.Display.SetQualityLevel(0);
        game.Engine.Display.FullScreen = false;
        panel.SetActive(true);
        game.RunFrame();

        Assert.Equal(0, controls.QualityDropdown.Value);
        Assert.Equal("Low", caption.Text);
        Assert.False(controls.FullScreenToggle.IsOn);
        // Covers both showings: a refresh that raised change events would run the player's
        // bindings as if they had been used.
        Assert.Empty(heard);
        // The dropdown's old value 3 was not written back over the new level.
        Assert.Equal(0, game.Engine.Display.QualityLevel);
    }

    [Fact]
    public void Controls_left_unset_are_skipped()
    {
        using var game = new HeadlessGame();
        game.Add<DisplayControls>("Panel");

        game.RunFrame();

        Assert.False(game.LogContains("DisplayControls"));
    }
}
