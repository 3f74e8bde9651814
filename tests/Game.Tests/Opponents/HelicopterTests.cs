/*
 * Runs a Helicopter wired to a label and a set of views for two frames: one for its start health,
 * one for a health the test sets. The second frame must refresh the label and choose which views
 * are active.
 */
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Opponents;

public sealed class HelicopterTests
{
    [Theory]
    [InlineData(1975f, "1975%", false)]
    [InlineData(0.5f, "0.5%", false)]
    [InlineData(0f, "0%", true)]
    [InlineData(-15f, "-15%", true)]
    public void The_label_shows_the_raw_health_with_a_percent_sign_and_zero_brings_the_victory(float health, string label, bool victory)
    {
        using var game = new HeadlessGame();
        var helicopter = game.Add<Helicopter>("helicopter");
        helicopter.helicantext = Hud.Label(game, "helicopter health");
        var views = new List<SceneObject>();
        // Reflection fills each public SceneObject field, so a view field added later enters the
        // counts below by itself.
        foreach (var field in typeof(Helicopter).GetFields())
        {
            if (field.FieldType != typeof(SceneObject)) continue;
            var view = game.Create(field.Name);
            field.SetValue(helicopter, view);
            views.Add(view);
        }
        var winpanel = helicopter.winpanel;
        winpanel.SetActive(false);

        game.RunFrame();
        Assert.Equal("2000%", helicopter.helicantext.Text);

        helicopter.can = health;
        game.RunFrame();
        Assert.Equal(label, helicopter.helicantext.Text);
        Assert.Equal(victory, winpanel.ActiveSelf);
        // At victory winpanel and one other view are active; otherwise all views except winpanel,
        // which was switched off above.
        Assert.Equal(victory ? 2 : views.Count - 1, views.FindAll(v => v.ActiveSelf).Count);
        Assert.False(helicopter.SceneObject.IsDestroyed);
    }
}
