/*
 * Tests PriceTag, which on the first frame looks up its weapon in the wallet's price list and
 * writes the price into the label on its own object.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Progress;

public sealed class PriceTagTests
{
    private static PriceTag Tag(HeadlessGame game, Market wallet, string weapon)
    {
        var label = Hud.Label(game, "price " + weapon);
        // A lone "$" differs from a priced text, so a failed lookup can be recognised by the
        // unchanged label.
        label.Text = "$";
        var tag = label.SceneObject.AddComponent<PriceTag>();
        tag.wallet = wallet;
        tag.weapon = weapon;
        return tag;
    }

    [Theory]
    [InlineData("AWP", "$ 1000")]
    [InlineData("M9", "$ 300.5")]
    public void The_label_shows_the_first_listing_price_of_its_weapon(string weapon, string text)
    {
        using var game = new HeadlessGame();
        var wallet = new WalletRig(game).Market;
        // Names and prices are parallel lists matched by index. AWP stands at 1000 and again at
        // 1200, and the first entry wins.
        wallet.silahlar = ["M9", "AWP", "AWP"];
        wallet.fiyatlar = [300.5f, 1000f, 1200f];
        var tag = Tag(game, wallet, weapon);
        game.RunFrame();
        Assert.Equal(text, tag.GetComponent<Platform.Ui.Label>()!.Text);
    }

    [Fact]
    public void A_weapon_the_list_lacks_leaves_the_label_and_is_logged()
    {
        using var game = new HeadlessGame();
        var wallet = new WalletRig(game).Market;
        wallet.silahlar = ["M9"];
        wallet.fiyatlar = [300f];
        // Differs from the listed "M9" only in case, which shows that the lookup is
        // case-sensitive.
        var tag = Tag(game, wallet, "m9");
        game.RunFrame();
        Assert.Equal("$", tag.GetComponent<Platform.Ui.Label>()!.Text);
        Assert.True(game.LogContains("'m9' is not on the price list"));
    }
}
