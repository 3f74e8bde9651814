/*
 * Follows one session in the Outpost level, from a stored balance of 250 through a payment of 1
 * and a reward of 300 to the victory view. After each payment a frame must run before the money
 * readout and the gain label show it.
 */
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Levels;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Progress;

/// <summary>The money during play in a shipped level, and the "+1" that says a payment arrived.</summary>
public sealed class PaymentPopupTests
{
    [Fact]
    public void Money_held_at_the_start_shows_without_a_gain_and_each_payment_shows_a_rising_fading_plus_one_for_a_second()
    {
        using var game = new HeadlessGame();
        // Stored before the level loads, so it counts as the opening balance and not as a gain.
        game.Engine.Prefs.SetFloat(ProgressKeys.Money, 250f);
        var run = new LevelRun(game, "Outpost");
        run.StartFight();
        var money = run.Find("PlayerRig/Hud/Status/Money/Money").GetComponent<Label>()!;
        var gain = run.Find("PlayerRig/Hud/Status/Money/Gain");
        var label = gain.GetComponent<Label>()!;
        var wallet = game.Engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!;
        Assert.Equal("250", money.Text);
        Assert.False(gain.ActiveSelf, "what the wallet held already is no payment");

        wallet.para_artir();
        game.RunFrame();
        Assert.Equal("251", money.Text);
        Assert.True(gain.ActiveSelf);
        Assert.Equal("+1", label.Text);
        // Position and opacity are sampled in the first visible frame, as the baseline for the
        // rise and the fade.
        float firstY = gain.GetComponent<RectTransform>()!.AnchoredPosition.Y;
        float firstAlpha = label.Color.A;

        game.Advance(0.5f);
        Assert.True(gain.GetComponent<RectTransform>()!.AnchoredPosition.Y > firstY, "it rises");
        Assert.True(label.Color.A < firstAlpha, "it fades");
        // 0.5 + 0.6 puts the clock 1.1 s past that frame, just beyond the popup's one second.
        game.Advance(0.6f);
        Assert.False(gain.ActiveSelf, "gone a second after the payment");

        wallet.OduluAl();
        game.RunFrame();
        // The text carries the amount gained, 551 - 251 = 300, and is not a fixed "+1".
        Assert.Equal("+300", label.Text);
        Assert.Equal("551", money.Text);

        run.Find("Helicopter").GetComponent<Helicopter>()!.can = 0f;
        game.RunFrame();
        // Checked through the hierarchy, because it is the parent panel that is hidden.
        Assert.False(money.SceneObject.ActiveInHierarchy, "the readout hides with the status panel on the end views");
    }
}
