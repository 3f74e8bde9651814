/*
 * Tests the Market wallet: `para_artir` pays 1, `OduluAl` pays 300, and both write the new total
 * to the stored preferences at once, while the money label follows on the next frame. The last
 * test covers the timed payments that a hit sets going, which find the wallet and the rank system
 * by tag on each call.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Diagnostics;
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
        // Stored before the first frame, when the wallet reads its balance. 50 + 300 + 300 gives
        // 650.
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
        // A float has 24 significant bits, so above 2^24 its neighbours lie 2 apart. 16777217
        // falls halfway between two of them and rounds back to 16777216.
        game.Engine.Prefs.SetFloat(ProgressKeys.Money, 16777216f);
        var wallet = new WalletRig(game).Market;
        game.RunFrame();
        wallet.para_artir();
        Assert.Equal(16777216f, wallet.para);
    }

    [Fact]
    public void Without_the_tagged_wallet_and_rank_a_payment_is_lost_and_logged_and_the_schedules_go_on_calling()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire>();
        rig.AddEnemy();
        game.RunFrame();
        // Clearing only the tags hides both objects from the lookup but keeps them alive, so the
        // test can restore them later.
        rig.Wallet.Market.SceneObject.Tag = "Untagged";
        rig.Rank.Rank.SceneObject.Tag = "Untagged";
        rig.Shoot(gun, 1);
        int before = Failures(game);

        // Money falls due at 2 s and then every 5 s, the rank point at 20 s: all of them find nobody.
        game.Advance(20.1f);
        Assert.Equal(0f, rig.Wallet.Market.para);
        Assert.Equal(0f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
        Assert.Equal(0f, rig.Rank.Rank.puan);
        // Money falls due near 2, 7, 12 and 17 s and the rank point near 20 s, which makes at
        // least five logged failures.
        Assert.True(Failures(game) - before >= 5, string.Join(" | ", game.LogLines.Entries.TakeLast(6)));
        // A failing call neither cancels its schedule nor adds a second one.
        Assert.Equal(1, rig.Scheduled(gun, "para_al"));
        Assert.Equal(1, rig.Scheduled(gun, "rank_al"));

        rig.Wallet.Market.SceneObject.Tag = Market.WalletTag;
        rig.Rank.Rank.SceneObject.Tag = RankSistemi.RankTag;
        // The clock goes from about 20 to 25 s and crosses only the money payment due near 22 s.
        // The lost payments are not made up.
        game.Advance(5f);
        Assert.Equal(1f, rig.Wallet.Market.para);
        Assert.Equal(1f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
        game.Advance(25f);
        // One point is enough here, because from an empty store the first point already lifts
        // level 0 to 1.
        Assert.Equal(1f, rig.Rank.Rank.level);
    }

    private static int Failures(HeadlessGame game) => game.LogLines.Entries.Count(e => e.Level >= LogLevel.Warning);
}
