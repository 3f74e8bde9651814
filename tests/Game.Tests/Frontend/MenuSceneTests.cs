/*
 * Drives the shipped menu scene end to end, so that its bindings, layering and screen layout are
 * tested along with the code behind them. A ShippedMenu wraps a HeadlessGame, finds objects by
 * path and sends mouse clicks and keys; results are read from visibility, label text, preferences
 * and recorded launches. Clicks land on whatever is on top, so the two promo panels block the
 * controls below until acknowledged. Tests that are not about those panels start through Seen,
 * which marks them as dismissed beforehand. After a reload a new ShippedMenu is needed to reach
 * the new scene's objects.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>The menu as shipped, clicked through by mouse at the controls' centres.</summary>
[Collection(AllocationMeasuredCollection.Name)]
public sealed class MenuSceneTests
{
    private const string Main = "Canvas/Main";

    /// <summary>
    /// The seeding must precede the menu, because the panels decide at start whether to hide; done
    /// later, they would still cover the main screen and swallow the clicks.
    /// </summary>
    private static ShippedMenu Seen(HeadlessGame game)
    {
        ShippedMenu.SeedPanelsSeen(game);
        return new ShippedMenu(game);
    }

    [Fact]
    public void Fresh_install_both_promo_panels_cover_the_main_screen_and_no_picture_or_name_shows()
    {
        using var game = new HeadlessGame();
        // With parsing kept off the worker thread, what happens within the few frames below does
        // not depend on thread timing.
        game.Engine.Scenes.ParseOnWorker = false;
        var menu = new ShippedMenu(game);

        Assert.True(menu.Shown(Main + "/ChatInvite"));
        Assert.True(menu.Shown(Main + "/Referral"));
        Assert.All(menu.Menu.profilsekiller, picture => Assert.False(picture.ActiveSelf));
        Assert.Equal("", game.Engine.Prefs.GetString(ProgressKeys.ProfilePicture));
        Assert.Equal(PreferenceKind.String, game.Engine.Prefs.KindOf(ProgressKeys.ProfilePicture));
        Assert.Equal("", menu.Text(Main + "/TopBar/Profile/Name"));

        // A click on a level card lands on the panel on top: no load starts.
        menu.Click(Main + "/Outpost");
        // Gives a load that was wrongly started a few frames to show its screen or change the
        // scene before both are ruled out.
        game.RunFrames(3);
        Assert.False(menu.Shown("LoadingScreen/Screen"));
        Assert.Equal(menucode.MenuScene, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Each_promo_panel_opens_its_link_without_going_and_goes_for_good_when_acknowledged()
    {
        using var game = new HeadlessGame();
        var menu = new ShippedMenu(game);

        // The chat panel lies above the referral panel, so it has to be handled first; reversing
        // the two halves would send the referral clicks to the wrong panel.
        menu.Click(Main + "/ChatInvite/Card/Open");
        Assert.True(menu.Shown(Main + "/ChatInvite"));
        menu.Click(Main + "/ChatInvite/Card/Acknowledge");
        Assert.False(menu.Shown(Main + "/ChatInvite"));
        Assert.Equal(GameLifeCode.Acknowledged, game.Engine.Prefs.GetString(ProgressKeys.ChatInviteDismissed));

        // The referral panel was underneath and is now on top.
        menu.Click(Main + "/Referral/Card/Open");
        Assert.True(menu.Shown(Main + "/Referral"));
        menu.Click(Main + "/Referral/Card/Acknowledge");
        Assert.False(menu.Shown(Main + "/Referral"));
        Assert.Equal(GameLifeCode1.Acknowledged, game.Engine.Prefs.GetString(ProgressKeys.ReferralDismissed));

        // Two launches in click order also prove that acknowledging a panel opens no link of its
        // own.
        Assert.Equal(
            [Address(game, OutsideLinks.ChatInvite), Address(game, OutsideLinks.Referral)],
            game.Launches.Started.Select(launch => launch.Arguments.Single()));

        menu.Click(Main + "/Reload");
        // The first wrapper still points at the menu from before the reload, so the dismissed
        // state is read through a new one.
        var again = new ShippedMenu(game);
        Assert.False(again.Shown(Main + "/ChatInvite"));
        Assert.False(again.Shown(Main + "/Referral"));
    }

    /// <summary>
    /// The pairs differ only in the case of the first letter: "discordpage" hides the panel,
    /// "Discordpage" leaves it shown.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.ChatInviteDismissed, "discordpage", "ChatInvite", false)]
    [InlineData(ProgressKeys.ChatInviteDismissed, "Discordpage", "ChatInvite", true)]
    [InlineData(ProgressKeys.ReferralDismissed, "sweatcoinpg", "Referral", false)]
    [InlineData(ProgressKeys.ReferralDismissed, "Sweatcoinpg", "Referral", true)]
    public void A_promo_panel_of_the_shipped_menu_is_hidden_at_start_only_by_its_exact_acknowledgement(string key, string stored, string panel, bool shown)
    {
        using var game = new HeadlessGame();
        game.Engine.Prefs.SetString(key, stored);
        var menu = new ShippedMenu(game);
        Assert.Equal(shown, menu.Shown(Main + "/" + panel));
        // The other panel has no stored acknowledgement and must stay, which shows that the two
        // keys are independent.
        Assert.True(menu.Shown(Main + "/" + (panel == "Referral" ? "ChatInvite" : "Referral")));
    }

    /// <summary>
    /// Returns the same normalised form in which the launcher receives a link, so the two can be
    /// compared as text.
    /// </summary>
    private static string Address(HeadlessGame game, string link) => new Uri(game.Engine.Resources.Get<OutsideLink>(link)!.Address).AbsoluteUri;

    /// <summary>
    /// The last value separates screens that replace the main one (settings, credits: false) from
    /// those laid over it (profile, shop: true).
    /// </summary>
    public static TheoryData<string, string, string, bool> Screens => new()
    {
        // control on the main screen, the screen it opens, the control that closes it, whether the main screen stays
        { Main + "/Settings", "Canvas/Settings", "Canvas/Settings/Back", false },
        { Main + "/Credits", "Canvas/Credits", "Canvas/Credits/Back", false },
        { Main + "/TopBar/Profile", "Canvas/Profile", "Canvas/Profile/Panel/Back", true },
        { Main + "/TopBar/Shop", "Canvas/Shop", "Canvas/Shop/Panel/Back", true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_opens_from_the_main_screen_and_its_back_control_or_Escape_closes_it(string open, string screen, string back, bool mainStays)
    {
        using var game = new HeadlessGame();
        var menu = Seen(game);
        Assert.False(menu.Shown(screen));

        menu.Click(open);
        Assert.True(menu.Shown(screen));
        Assert.Equal(mainStays, menu.Shown(Main));
        menu.Click(back);
        Assert.False(menu.Shown(screen));
        Assert.True(menu.Shown(Main));

        // The screen is opened again because the back control has just closed it; Escape must lead
        // to the same end state.
        menu.Click(open);
        menu.Key(Key.Escape);
        Assert.False(menu.Shown(screen));
        Assert.True(menu.Shown(Main));
    }

    [Fact]
    public void A_fresh_install_shows_the_bonus_under_the_promo_panels_and_its_claim_pays_into_the_menus_wallet()
    {
        using var game = new HeadlessGame();
        var menu = new ShippedMenu(game);
        const string Bonus = Main + "/Rewards/RewardPanels/BonusPanel";
        Assert.True(menu.Shown(Bonus));

        // The promo panels are on top: a click where the claim is lands on them.
        menu.Click(Bonus + "/Card/Claim");
        Assert.True(menu.Shown(Bonus));
        // Reads zero because the click never reached the claim button; the same click pays 3000
        // once both panels are gone.
        Assert.Equal(0f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));

        menu.Click(Main + "/ChatInvite/Card/Acknowledge");
        menu.Click(Main + "/Referral/Card/Acknowledge");
        menu.Click(Bonus + "/Card/Claim");

        Assert.False(menu.Shown(Bonus));
        Assert.Equal(3000f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
        Assert.Equal(1, game.Engine.Prefs.GetInt(ProgressKeys.FirstLaunchTaken));
        // The label sits on the main screen's top bar, so it shows that the claim paid into the
        // wallet this menu displays, not only into the store.
        Assert.Equal("3000", menu.Text(Main + "/TopBar/Shop/Money"));
    }

    [Fact]
    public void A_picture_and_a_typed_name_are_kept_and_shown_again_after_reloadPage()
    {
        using var game = new HeadlessGame();
        var menu = Seen(game);
        menu.Click(Main + "/TopBar/Profile");

        menu.Click("Canvas/Profile/Panel/Pictures/Pick3");
        Assert.Equal([false, false, false, true, false, false], menu.Menu.profilsekiller.Select(p => p.ActiveSelf));
        // The picture key is written on a frame, not by the choice itself; it is already there
        // because Click runs the game forward.
        Assert.Equal("none3", game.Engine.Prefs.GetString(ProgressKeys.ProfilePicture));

        menu.Click("Canvas/Profile/Panel/NameBox");
        game.TypeText("Ayşe 1");
        // The typed text needs a frame to reach the box before Escape ends the edit.
        game.RunFrame();
        // Escape while typing ends the edit; it does not close the profile screen.
        menu.Key(Key.Escape);
        Assert.True(menu.Shown("Canvas/Profile"));
        // Ending the edit keeps the text in the box but stores nothing; only the Save click below
        // writes the name.
        Assert.Equal("", game.Engine.Prefs.GetString(ProgressKeys.PlayerName));
        menu.Click("Canvas/Profile/Panel/Save");
        Assert.Equal("Ayşe 1", game.Engine.Prefs.GetString(ProgressKeys.PlayerName));
        Assert.Equal("Ayşe 1", menu.Text(Main + "/TopBar/Profile/Name"));

        menu.Click("Canvas/Profile/Panel/Back");
        menu.Click(Main + "/Reload");
        var again = new ShippedMenu(game);
        // Rules out that the values are simply still held by the old component: they must have
        // come back from the store.
        Assert.NotSame(menu.Menu, again.Menu);
        Assert.Equal("none3", again.Menu.profilismi);
        Assert.True(again.Find("Canvas/Profile/Panel/Preview/none3").ActiveSelf);
        Assert.Equal("Ayşe 1", again.Text(Main + "/TopBar/Profile/Name"));
    }

    [Fact]
    public void Saving_an_empty_name_box_stores_the_empty_name_and_the_label_shows_nothing()
    {
        using var game = new HeadlessGame();
        game.Engine.Prefs.SetString(ProgressKeys.PlayerName, "Deniz");
        var menu = Seen(game);
        Assert.Equal("Deniz", menu.Text(Main + "/TopBar/Profile/Name"));
        menu.Click(Main + "/TopBar/Profile");
        // The box is not filled from the stored "Deniz", so saving without typing replaces that
        // name with the empty one.
        menu.Click("Canvas/Profile/Panel/Save");
        Assert.Equal("", game.Engine.Prefs.GetString(ProgressKeys.PlayerName));
        Assert.Equal("", menu.Text(Main + "/TopBar/Profile/Name"));
    }

    [Theory]
    [InlineData("None3")]
    [InlineData("none7")]
    public void A_stored_name_outside_the_six_shows_no_picture_and_stays_stored(string stored)
    {
        using var game = new HeadlessGame();
        // Stored before the menu starts, as if left by an earlier run; the per-frame write must
        // then hand back the same text.
        game.Engine.Prefs.SetString(ProgressKeys.ProfilePicture, stored);
        var menu = Seen(game);
        Assert.All(menu.Menu.profilsekiller, picture => Assert.False(picture.ActiveSelf));
        Assert.Equal(stored, game.Engine.Prefs.GetString(ProgressKeys.ProfilePicture));
    }

    /// <summary>
    /// The first value is the button's object name under Links, the second the name of the link
    /// resource it should open.
    /// </summary>
    public static TheoryData<string, string> Links => new()
    {
        { "VideoChannel", OutsideLinks.VideoChannel },
        { "PhotoProfile", OutsideLinks.PhotoProfile },
        { "Chat", OutsideLinks.ChatInvite },
        { "Rate", OutsideLinks.StorePage },
        { "Merchandise", OutsideLinks.MerchandiseShop },
        { "Donate", OutsideLinks.Donation },
        { "Feedback", OutsideLinks.Feedback },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_link_button_opens_its_configured_address(string button, string link)
    {
        using var game = new HeadlessGame();
        var menu = Seen(game);
        menu.Click(Main + "/Links/" + button);
        var launch = Assert.Single(game.Launches.Started);
        Assert.Equal([Address(game, link)], launch.Arguments);
    }

    [Fact]
    public void The_shop_screen_shows_the_money_the_rank_and_the_shared_prices_and_sells_nothing()
    {
        using var game = new HeadlessGame();
        // Four distinct values are seeded before the menu loads, so a label bound to the wrong one
        // shows up as a wrong number.
        game.Engine.Prefs.SetFloat(ProgressKeys.Money, 3000f);
        game.Engine.Prefs.SetFloat(ProgressKeys.RankLevel, 5f);
        game.Engine.Prefs.SetFloat(ProgressKeys.RequiredPoints, 2500f);
        game.Engine.Prefs.SetFloat(ProgressKeys.RankPoints, 40f);
        var menu = Seen(game);
        menu.Click(Main + "/TopBar/Shop");
        game.RunFrame();

        Assert.Equal("3000", menu.Text(Main + "/TopBar/Shop/Money"));
        Assert.Equal("3000", menu.Text("Canvas/Shop/Panel/Money"));
        Assert.Equal("40", menu.Text("Canvas/Shop/Panel/RankStrip/Points"));
        Assert.Equal("2500", menu.Text("Canvas/Shop/Panel/RankStrip/Necessary"));
        Assert.Equal("Necessary Point :", menu.Text("Canvas/Shop/Panel/RankStrip/NecessaryCaption"));
        // The rank picture is the sprite whose resource name is the rank level, so level 5 must
        // give the very sprite named "5".
        Assert.Same(game.Engine.Resources.Get<Sprite>("5"), menu.Find("Canvas/Shop/Panel/RankStrip/Picture").GetComponent<Image>()!.Sprite);
        // At rank 5 the two rifles fall on either side of the unlock limit, which covers both
        // states of the lock.
        Assert.False(menu.Shown("Canvas/Shop/Panel/Catalogue/Rifles/Scar/Lock"));
        Assert.True(menu.Shown("Canvas/Shop/Panel/Catalogue/Rifles/M249/Lock"));

        var wallet = game.Engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!;
        // Prices and money below are read from this wallet, so it must be the one the menu itself
        // uses.
        Assert.Same(wallet, menu.Menu.m);
        var catalogue = menu.Find("Canvas/Shop/Panel/Catalogue");
        int cards = 0;
        foreach (var category in catalogue.Transform.Children)
        {
            // A price is written when its card is first shown.
            menu.Click("Canvas/Shop/Panel/Categories/" + category.SceneObject.Name);
            foreach (var card in category.Children)
            {
                var weapon = card.SceneObject.Name;
                // silahlar and fiyatlar are parallel lists: a weapon's position in the first
                // selects its price in the second. A card whose name is not listed gives -1 and
                // fails with that name.
                int index = wallet.silahlar.IndexOf(weapon);
                Assert.True(index >= 0, weapon);
                var path = card.SceneObject.Path;
                Assert.Equal("$ " + NumberText.Default.Of(wallet.fiyatlar[index]), menu.Text(path + "/Price"));
                Assert.Equal("Buy in a level", menu.Text(path + "/InLevel"));
                var buttons = new List<Button>();
                // The true argument includes inactive children, so a hidden buy button would be
                // found as well.
                card.SceneObject.GetComponentsInChildren(buttons, true);
                Assert.Empty(buttons);
                cards++;
            }
        }
        // Matching counts catch a weapon that was added to the wallet's list without a card in the
        // catalogue.
        Assert.Equal(wallet.silahlar.Count, cards);

        // Nothing was bought: the money stays.
        game.RunFrames(3);
        Assert.Equal(3000f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
    }

    [Theory]
    [InlineData("Pistols")]
    [InlineData("SMGs")]
    [InlineData("Rifles")]
    [InlineData("Shotguns")]
    [InlineData("Snipers")]
    public void Each_category_button_shows_only_its_panel(string category)
    {
        using var game = new HeadlessGame();
        var menu = Seen(game);
        menu.Click(Main + "/TopBar/Shop");
        menu.Click("Canvas/Shop/Panel/Categories/" + category);
        // The second click checks that the button selects its category and does not toggle it off
        // again.
        menu.Click("Canvas/Shop/Panel/Categories/" + category);
        foreach (var panel in menu.Find("Canvas/Shop/Panel/Catalogue").Transform.Children)
            Assert.Equal(panel.SceneObject.Name == category, panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Exit_quits_the_app()
    {
        using var game = new HeadlessGame();
        var menu = Seen(game);
        menu.Click(Main + "/Exit");
        Assert.True(game.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Digit1, "Outpost")]
    [InlineData(Key.Digit2, "Helipad")]
    public void The_keys_1_and_2_start_the_levels_through_the_loading_screen(Key key, string level)
    {
        using var game = new HeadlessGame();
        game.Engine.Scenes.ParseOnWorker = false;
        var menu = Seen(game);
        menu.Key(key);
        Assert.True(menu.Shown("LoadingScreen/Screen"));
        // The load spans several frames, so the loop runs until the level is active; the limit of
        // 600 turns a stuck load into a failed assertion instead of an endless test.
        for (int frame = 0; frame < 600 && game.Engine.Scenes.ActiveSceneName != level; frame++) game.RunFrame();
        Assert.Equal(level, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_menu_allocates_nothing_per_frame_while_it_rewrites_its_labels_and_the_picture_key()
    {
        using var game = new HeadlessGame();
        game.Engine.Prefs.SetFloat(ProgressKeys.Money, 3000f);
        game.Engine.Prefs.SetString(ProgressKeys.PlayerName, "Deniz");
        var menu = Seen(game);
        // Picking a picture gives the per-frame write a real name to store, and the shop is left
        // open so that its money label is live during the measurement.
        menu.Click(Main + "/TopBar/Profile");
        menu.Click("Canvas/Profile/Panel/Pictures/Pick2");
        menu.Click("Canvas/Profile/Panel/Back");
        menu.Click(Main + "/TopBar/Shop");
        // Lets first-time work such as lazy set-up and the writes caused by the clicks finish
        // before counting begins.
        game.RunFrames(120);
        // Taken after the warm-up, so an increase by the end can only come from the measured
        // frames.
        int writes = game.Engine.Prefs.WriteCount;

        SteadyAllocation.AssertNone(600, game.RunFrame);

        Assert.Equal("3000", menu.Text("Canvas/Shop/Panel/Money"));
        Assert.Equal("none2", game.Engine.Prefs.GetString(ProgressKeys.ProfilePicture));
        // Unchanged values cost no write.
        Assert.Equal(writes, game.Engine.Prefs.WriteCount);
        Assert.False(game.Engine.Prefs.IsDirty);
    }
}
