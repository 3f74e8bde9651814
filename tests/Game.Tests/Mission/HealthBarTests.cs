/*
 * Drives a health bar wired to a real slider and fill image through its two setters, and checks
 * that the slider's range and value and the fill's colour follow.
 */
using OutpostStrike.Game.Mission;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Mission;

public sealed class HealthBarTests
{
    [Fact]
    public void The_bar_fills_to_the_maximum_and_colours_the_fill_from_the_gradient_at_the_normalised_value()
    {
        using var game = new HeadlessGame();
        var bar = game.Add<HealthBar>("health bar");
        bar.slider = game.Add<Slider>("slider", bar.SceneObject);
        bar.fill = game.Add<Image>("fill", bar.SceneObject);
        var red = Color.Red;
        var green = Color.Green;
        bar.gradient = new Gradient(new[] { new Gradient.Key(0f, red), new Gradient.Key(1f, green) });
        game.RunFrame();

        bar.SetMaxHealth(100);
        Assert.Equal(100f, bar.slider.MaxValue);
        Assert.Equal(100f, bar.slider.Value);
        Assert.Equal(green, bar.fill.Color);

        // 25 out of the maximum of 100 normalises to 0.25, so the colour is compared with the
        // gradient at 0.25, strictly between its red and green keys.
        bar.SetHealth(25);
        Assert.Equal(25f, bar.slider.Value);
        Assert.Equal(bar.gradient.Evaluate(0.25f), bar.fill.Color);
        Assert.NotEqual(red, bar.fill.Color);
    }
}
