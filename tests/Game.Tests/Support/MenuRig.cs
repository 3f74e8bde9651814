/*
 * Puts together a menu, its name field, both promo panels and a wallet from plain objects in place
 * of the shipped scene. Screens and pictures are wired straight into the menu's fields. No frame
 * runs here, so a test can set stored values before the first one. The menu works on the wallet
 * rig's own market, which is why the wallet is built first.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>A menu built in code: its five screens, six pictures, name box and label, money labels, wallet and both promo panels.</summary>
internal sealed class MenuRig
{
    public MenuRig(HeadlessGame game)
    {
        Wallet = new WalletRig(game);
        Menu = game.Add<menucode>("menu");
        var root = Menu.SceneObject;
        Menu.mainScreen = game.Create("main", root);
        Menu.settingsScreen = game.Create("settings", root);
        Menu.creditsScreen = game.Create("credits", root);
        Menu.ProfileScreen = game.Create("profile", root);
        Menu.MarketScreen = game.Create("shop", root);
        // Only the main screen stays on, the state from which a test opens the others.
        Menu.settingsScreen.SetActive(false);
        Menu.creditsScreen.SetActive(false);
        Menu.ProfileScreen.SetActive(false);
        Menu.MarketScreen.SetActive(false);
        Menu.profilsekiller = new SceneObject[6];
        for (int k = 0; k < 6; k++) Menu.profilsekiller[k] = game.Create("none" + k, Menu.ProfileScreen);
        Menu.TextBox = game.Add<TextBox>("name box", Menu.ProfileScreen);
        Menu.m = Wallet.Market;
        Menu.paraYazi = Hud.Label(game, "money", Menu.mainScreen);
        Menu.paraYazi2 = Hud.Label(game, "money 2", Menu.MarketScreen);
        Name = game.Add<SaveName>("name");
        Name.NameBox = Hud.Label(game, "name label", Name.SceneObject);
        ChatInvite = game.Add<GameLifeCode>("chat invite");
        Referral = game.Add<GameLifeCode1>("referral");
    }

    public WalletRig Wallet { get; }
    public menucode Menu { get; }
    public SaveName Name { get; }
    public GameLifeCode ChatInvite { get; }
    public GameLifeCode1 Referral { get; }

    /// <summary>Which pictures are shown, as a string of six 0/1 flags.</summary>
    public string Shown()
    {
        var flags = new char[6];
        // ActiveSelf ignores the hidden profile screen, so each flag tells the picture's own
        // state: with only the third on, the result is 001000.
        for (int k = 0; k < 6; k++) flags[k] = Menu.profilsekiller[k].ActiveSelf ? '1' : '0';
        return new string(flags);
    }
}
