/*
 * Exercises buying and category switching on a wallet and an inventory assembled in code, without
 * a level. The nested helper stores the money, builds and joins both rigs and runs one frame. The
 * tests then call the market directly and read the balance, the stored money, the weapon names and
 * the index of the active model.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Progress;

public sealed class ShopTests
{
    private sealed class Shop
    {
        /// <summary>
        /// Money is stored before the wallet exists, so the wallet starts from it. Offers are
        /// appended in the given order, name and price at the same index.
        /// </summary>
        public Shop(float money, params (string Name, float Price)[] offers)
        {
            Game = new HeadlessGame(frameDelta: 0.02f);
            Game.Engine.Prefs.SetFloat(ProgressKeys.Money, money);
            Wallet = new WalletRig(Game);
            Inventory = new InventoryRig(Game);
            // A bought weapon goes to this inventory, so the link must stand before any purchase.
            Wallet.Market.sr = Inventory.Inventory;
            foreach (var (name, price) in offers)
            {
                Wallet.Market.silahlar.Add(name);
                Wallet.Market.fiyatlar.Add(price);
            }
            Game.RunFrame();
        }

        public HeadlessGame Game { get; }
        public WalletRig Wallet { get; }
        public InventoryRig Inventory { get; }
        /// <summary>
        /// Read from the preferences on each access, so it shows what was saved and not the balance
        /// held in memory.
        /// </summary>
        public float StoredMoney => Game.Engine.Prefs.GetFloat(ProgressKeys.Money);
    }

    /// <summary>
    /// 500 against a price of 500 buys and leaves 0; 499 buys nothing. Case counts, so "awp" fails,
    /// and a name not on offer changes nothing.
    /// </summary>
    [Theory]
    [InlineData(500f, "AWP", 0f, true)]
    [InlineData(499f, "AWP", 499f, false)]
    [InlineData(5000f, "awp", 5000f, false)]
    [InlineData(5000f, "Scar", 5000f, false)]
    public void A_purchase_needs_the_exact_name_and_at_least_the_price(float money, string name, float left, bool bought)
    {
        var shop = new Shop(money, ("M9", 200f), ("AWP", 500f));
        using var _ = shop.Game;
        shop.Wallet.Market.SatinAl(name);

        Assert.Equal(left, shop.Wallet.Market.para);
        // Index 4 is the knife held at the start and 6 the AWP, by the order of
        // InventoryRig.Names.
        Assert.Equal(bought ? 6 : 4, shop.Inventory.InHand);
        Assert.Equal(bought ? "AWP" : "", shop.Inventory.Inventory.silahismi);
        Assert.Equal(money, shop.StoredMoney + (bought ? 500f : 0f));
    }

    /// <summary>
    /// Each matching listing is charged in turn: 2500 pays 1000 and then 1200, leaving 300; 1500
    /// pays 1000 but not 1200, leaving 500; 900 pays for neither.
    /// </summary>
    [Theory]
    [InlineData(2500f, 300f)]
    [InlineData(1500f, 500f)]
    [InlineData(900f, 900f)]
    public void A_name_listed_twice_is_bought_once_per_listing_while_the_money_lasts(float money, float left)
    {
        var shop = new Shop(money, ("AWP", 1000f), ("M9", 100f), ("AWP", 1200f));
        using var _ = shop.Game;
        shop.Wallet.Market.SatinAl("AWP");
        Assert.Equal(left, shop.Wallet.Market.para);
        Assert.Equal(left, shop.StoredMoney);
        Assert.Equal(money > left ? "AWP" : "", shop.Inventory.Inventory.silahismi);
    }

    /// <summary>
    /// Every ordered comparison with NaN is false, so buying has to depend on money being at least
    /// the price. Refusing only when money is below the price would let these cases through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 500f)]
    [InlineData(5000f, float.NaN)]
    public void Money_or_a_price_that_is_not_a_number_is_never_enough(float money, float price)
    {
        var shop = new Shop(money, ("AWP", price));
        using var _ = shop.Game;
        shop.Wallet.Market.SatinAl("AWP");
        Assert.Equal(money, shop.Wallet.Market.para);
        Assert.Equal(money, shop.StoredMoney);
        Assert.Equal("", shop.Inventory.Inventory.silahismi);
        Assert.Equal(4, shop.Inventory.InHand);
    }

    /// <summary>
    /// The primary name is written even for a pistol, while ikincisilah marks the weapon in hand as
    /// a secondary. Index 8 is the Deagle.
    /// </summary>
    [Fact]
    public void A_bought_pistol_goes_into_the_primary_name_and_into_the_hand_as_a_secondary()
    {
        var shop = new Shop(1000f, ("Deagle", 300f));
        using var _ = shop.Game;
        shop.Wallet.Market.SatinAl("Deagle");
        Assert.Equal("Deagle", shop.Inventory.Inventory.silahismi);
        Assert.Equal("", shop.Inventory.Inventory.silahismi2);
        Assert.Equal(8, shop.Inventory.InHand);
        Assert.True(shop.Inventory.Inventory.ikincisilah);
    }

    [Fact]
    public void A_weapon_can_be_bought_again_and_costs_again()
    {
        var shop = new Shop(1000f, ("M9", 300f));
        using var _ = shop.Game;
        shop.Wallet.Market.SatinAl("M9");
        shop.Wallet.Market.SatinAl("M9");
        Assert.Equal(400f, shop.Wallet.Market.para);
    }

    /// <summary>
    /// The number is the panel's index in the wallet rig. The second press would hide the panel
    /// again if the operation toggled it.
    /// </summary>
    [Theory]
    [InlineData(nameof(Market.PistolPanel), 0)]
    [InlineData(nameof(Market.SubMachinePanel), 1)]
    [InlineData(nameof(Market.RiflePanel), 2)]
    [InlineData(nameof(Market.ShotgunPanel), 3)]
    [InlineData(nameof(Market.SniperPanel), 4)]
    public void A_category_button_shows_its_panel_alone_however_often_it_is_pressed(string operation, int shown)
    {
        var shop = new Shop(0f);
        using var _ = shop.Game;
        // Attribute arguments cannot hold a delegate, so the operation comes as a name and is
        // looked up here.
        var open = typeof(Market).GetMethod(operation)!;
        open.Invoke(shop.Wallet.Market, null);
        open.Invoke(shop.Wallet.Market, null);
        for (int i = 0; i < 5; i++) Assert.Equal(i == shown, shop.Wallet.Panels[i].ActiveSelf);
    }

    /// <summary>
    /// With one object in both fields, PistolPanel turns it on and then off, SubMachinePanel off
    /// and then on, and RiflePanel off both times.
    /// </summary>
    [Theory]
    [InlineData(nameof(Market.PistolPanel), false)]
    [InlineData(nameof(Market.SubMachinePanel), true)]
    [InlineData(nameof(Market.RiflePanel), false)]
    public void The_panels_are_set_in_their_order_so_an_object_given_twice_keeps_the_later_state(string operation, bool shown)
    {
        // The pistols' and the submachine guns' fields name one object: the later field's state stands.
        var shop = new Shop(0f);
        using var _ = shop.Game;
        shop.Wallet.Market.Sgpanel = shop.Wallet.Panels[0];
        typeof(Market).GetMethod(operation)!.Invoke(shop.Wallet.Market, null);
        Assert.Equal(shown, shop.Wallet.Panels[0].ActiveSelf);
    }
}
