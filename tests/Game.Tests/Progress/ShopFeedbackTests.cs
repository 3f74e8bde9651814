/*
 * Checks what the shop draws in a running level: which category tab is lit and which buy controls
 * are dimmed. Each test starts the level, lets two frames pass, then compares colours read from
 * the HUD before and after a change. Expected colours are not spelled out; a control is judged
 * against another one or against its own earlier state.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Levels;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Progress;

/// <summary>The in-level shop of a shipped level: the lit category tab and the dimmed buy controls.</summary>
public sealed class ShopFeedbackTests
{
    [Fact]
    public void The_tab_of_the_category_on_show_is_lit_and_follows_a_change_of_category()
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, "Outpost");
        game.RunFrames(2);
        Image Tab(string name) => run.Find("PlayerRig/Hud/Shop/Categories/" + name).GetComponent<Image>()!;
        Assert.NotEqual(Tab("Rifles").Color, Tab("Pistols").Color);
        // Two unlit tabs must match, so the difference above comes from the highlight and not from
        // a colour of each tab.
        Assert.Equal(Tab("SMGs").Color, Tab("Pistols").Color);

        run.Click("PlayerRig/Hud/Shop/Categories/Snipers");
        game.RunFrame();
        Assert.NotEqual(Tab("Snipers").Color, Tab("Rifles").Color);
        Assert.Equal(Tab("Pistols").Color, Tab("Rifles").Color);
    }

    [Fact]
    public void A_buy_control_dims_while_the_money_is_below_its_price_and_lights_up_as_soon_as_it_is_not()
    {
        using var game = new HeadlessGame();
        // Stored before the level starts, so the wallet begins with it: one below the 225 asked
        // for the M416.
        game.Engine.Prefs.SetFloat(ProgressKeys.Money, 224f);
        var run = new LevelRun(game, "Outpost");
        game.RunFrames(2);
        var wallet = game.Engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!;
        Image Buy(string category, string weapon) => run.Find($"PlayerRig/Hud/Shop/Catalogue/{category}/{weapon}/Buy").GetComponent<Image>()!;
        // Names and prices are parallel lists: the index of the name picks the price.
        float Price(string weapon) => wallet.fiyatlar[wallet.silahlar.IndexOf(weapon)];
        Assert.Equal(225f, Price("M416"));

        // The Ak47 costs at most 224, so its alpha serves as the lit reference.
        float lit = Buy("Rifles", "Ak47").Color.A;
        Assert.True(Price("Ak47") <= 224f);
        Assert.True(Buy("Rifles", "M416").Color.A < lit, "one short of the price dims it");
        Assert.True(Buy("Snipers", "AWP").Color.A < lit, "cards of hidden categories follow too");

        wallet.para_artir();
        game.RunFrame();
        Assert.Equal(lit, Buy("Rifles", "M416").Color.A);

        // A price changed in play is read in the next frame.
        wallet.fiyatlar[wallet.silahlar.IndexOf("Ak47")] = 9000f;
        game.RunFrame();
        Assert.True(Buy("Rifles", "Ak47").Color.A < lit);
    }
}
