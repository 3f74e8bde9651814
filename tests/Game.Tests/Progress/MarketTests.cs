using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Progress;

public sealed class MarketTests
{
    [Fact]
    public void Fresh_install_holds_no_money_and_the_first_payment_stores_one()
    {
        using var game = new HeadlessGame();
        var rig = new WalletRig(game);
        game.RunFrame();
        Assert.Equal(0f, rig.Market.para);
        Assert.Equal("0", rig.MoneyLabel.Text);

        rig.Market.para_artir();
        Assert.Equal(1f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
        game.RunFrame();
        Assert.Equal("1", rig.MoneyLabel.Text);
    }

    [Fact]
    public void Two_rewards_add_600_and_the_store_follows_the_wallet()
    {
        using var game = new HeadlessGame();
        game.Engine.Prefs.SetFloat(ProgressKeys.Money, 50f);
        var wallet = new WalletRig(game).Market;
        game.RunFrame();
        wallet.OduluAl();
        wallet.OduluAl();
        Assert.Equal(650f, wallet.para);
        Assert.Equal(650f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
    }

    [Fact]
    public void From_two_to_the_24_a_unit_of_money_no_longer_counts()
    {
        using var game = new HeadlessGame();
        game.Engine.Prefs.SetFloat(ProgressKeys.Money, 16777216f);
        var wallet = new WalletRig(game).Market;
        game.RunFrame();
        wallet.para_artir();
        Assert.Equal(16777216f, wallet.para);
    }
}
