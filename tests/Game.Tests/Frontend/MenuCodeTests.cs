/*
 * Exercises the menucode component and the name label directly, without the shipped scene. Tests
 * build a HeadlessGame, attach a MenuRig to it, and run a frame so the components start; they then
 * call menucode methods and compare screen states, labels, stored preferences or launched links.
 * The preference store is the shared state: picture choices reach it on the following frame, while
 * a saved name reaches it at once and only its label waits for a frame. Most tests therefore
 * depend on where RunFrame stands between an action and its assertion.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

public sealed class MenuCodeTests
{
    [Fact]
    public void Fresh_install_shows_no_picture_writes_the_empty_name_back_every_frame_and_the_name_label_is_empty()
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        // Non-empty text is planted first, so the empty label asserted below proves that the frame
        // overwrote it.
        rig.Name.NameBox.Text = "scene text";
        game.RunFrame();

        Assert.Equal("000000", rig.Shown());
        Assert.Equal("", rig.Menu.profilismi);
        // A missing key also reads back as an empty string, so the kind is what shows that an
        // entry was really written.
        Assert.Equal(PreferenceKind.String, game.Engine.Prefs.KindOf(ProgressKeys.ProfilePicture));
        Assert.Equal("", game.Engine.Prefs.GetString(ProgressKeys.ProfilePicture));
        Assert.Equal("", rig.Name.NameBox.Text);
    }

    /// <summary>
    /// Position n of the six-character string stands for picture "none" + n, counted from zero:
    /// "none3" gives "000100".
    /// </summary>
    [Theory]
    [InlineData("none0", "100000")]
    [InlineData("none3", "000100")]
    [InlineData("none5", "000001")]
    public void Choosing_a_picture_shows_only_its_entry_and_stores_its_name_from_the_next_frame(string name, string shown)
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();

        rig.Menu.profilacma(name);
        Assert.Equal(shown, rig.Shown());
        Assert.Equal(name, rig.Menu.profilismi);
        // Choosing changes the field and the pictures immediately, but the store still holds the
        // empty name until the frame below writes the field back.
        Assert.Equal("", game.Engine.Prefs.GetString(ProgressKeys.ProfilePicture));
        game.RunFrame();
        Assert.Equal(name, game.Engine.Prefs.GetString(ProgressKeys.ProfilePicture));
    }

    /// <summary>
    /// The match is exact: other letter case, index 6 just past the last picture, a missing digit,
    /// a trailing space and the empty string are all refused.
    /// </summary>
    [Theory]
    [InlineData("None3")]
    [InlineData("NONE3")]
    [InlineData("none6")]
    [InlineData("none")]
    [InlineData("none3 ")]
    [InlineData("")]
    public void A_name_outside_the_six_hides_every_picture_and_keeps_the_previous_choice_stored(string name)
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        rig.Menu.profilacma("none2");
        game.RunFrame();

        rig.Menu.profilacma(name);
        game.RunFrame();

        Assert.Equal("000000", rig.Shown());
        // The refused name does not replace the field, so the per-frame write keeps storing
        // "none2" even though that picture is now hidden.
        Assert.Equal("none2", rig.Menu.profilismi);
        Assert.Equal("none2", game.Engine.Prefs.GetString(ProgressKeys.ProfilePicture));

        // The next start shows the previous picture again.
        game.Engine.ClearScene();
        // Clearing the scene leaves the preferences in place, so a second rig on the same game
        // starts from the stored "none2".
        var next = new MenuRig(game);
        game.RunFrame();
        Assert.Equal("001000", next.Shown());
    }

    [Fact]
    public void Every_picture_is_hidden_first_even_those_the_scene_left_shown()
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        // Showing all six by hand makes a state the component did not create; hiding just its
        // previous choice would leave other pictures visible.
        foreach (var picture in rig.Menu.profilsekiller) picture.SetActive(true);

        rig.Menu.profilacma("none4");

        Assert.Equal("000010", rig.Shown());
    }

    [Fact]
    public void The_stored_picture_is_shown_again_in_the_next_run()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-menu-").FullName;
        try
        {
            // The block disposes the first game before the second opens the same folder, so the
            // picture can reach the second only through what was saved on disk.
            using (var first = new HeadlessGame(dataFolder: folder))
            {
                var rig = new MenuRig(first);
                first.RunFrame();
                rig.Menu.profilacma("none3");
                first.RunFrames(2);
            }

            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it uses.
            using var second = new HeadlessGame(dataFolder: folder);
            var again = new MenuRig(second);
            second.RunFrame();
            Assert.Equal("000100", again.Shown());
            Assert.Equal("none3", again.Menu.profilismi);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_stored_name_that_is_not_a_picture_is_kept_and_written_back_with_no_picture_shown()
    {
        using var game = new HeadlessGame();
        // Set before the rig exists, because the stored name is read when the component starts.
        game.Engine.Prefs.SetString(ProgressKeys.ProfilePicture, "none9");
        var rig = new MenuRig(game);
        game.RunFrame();

        Assert.Equal("000000", rig.Shown());
        Assert.Equal("none9", rig.Menu.profilismi);
        Assert.Equal("none9", game.Engine.Prefs.GetString(ProgressKeys.ProfilePicture));
    }

    [Theory]
    [InlineData("Ayşe Yılmaz")]
    [InlineData("  spaced  ")]
    [InlineData("")]
    public void Save_stores_the_name_box_exactly_as_typed_and_the_label_shows_it_from_the_next_frame(string typed)
    {
        using var game = new HeadlessGame();
        game.Engine.Prefs.SetString(ProgressKeys.PlayerName, "old name");
        var rig = new MenuRig(game);
        game.RunFrame();
        Assert.Equal("old name", rig.Name.NameBox.Text);

        rig.Menu.TextBox.Text = typed;
        rig.Menu.clickSaveButton();
        Assert.Equal(typed, game.Engine.Prefs.GetString(ProgressKeys.PlayerName));
        // Saving writes the store only; the label is a separate reader that catches up on the next
        // frame.
        Assert.Equal("old name", rig.Name.NameBox.Text);
        game.RunFrame();
        Assert.Equal(typed, rig.Name.NameBox.Text);
    }

    [Fact]
    public void The_name_label_follows_the_store_every_frame_whoever_wrote_it()
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        game.Engine.Prefs.SetString(ProgressKeys.PlayerName, "Deniz");
        game.RunFrame();
        Assert.Equal("Deniz", rig.Name.NameBox.Text);
        // The store has not changed since the last frame, so this shows that the label is
        // rewritten even when there is no new value to react to.
        rig.Name.NameBox.Text = "overwritten";
        game.RunFrame();
        Assert.Equal("Deniz", rig.Name.NameBox.Text);
    }

    /// <summary>
    /// 12.5 pins the point as decimal separator, and 16777216 (2 to the power 24) pins plain digits
    /// where a shortened or exponent form would differ.
    /// </summary>
    [Theory]
    [InlineData(3000f, "3000")]
    [InlineData(0f, "0")]
    [InlineData(-10f, "-10")]
    [InlineData(12.5f, "12.5")]
    [InlineData(16777216f, "16777216")]
    public void Both_money_labels_show_the_wallet_in_the_default_number_text(float money, string text)
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        rig.Wallet.Market.para = money;
        game.RunFrame();
        Assert.Equal(text, rig.Menu.paraYazi.Text);
        Assert.Equal(text, rig.Menu.paraYazi2.Text);
    }

    /// <summary>
    /// In a pattern 1 means shown, 0 hidden and ? left as it was. "01???" for Settings hides main,
    /// shows settings and leaves the other three alone. Both halves are needed: an operation that
    /// wrongly showed a ? screen would go unnoticed from all-shown, and one that wrongly hid it
    /// from all-hidden.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        // operation, then the screens shown afterwards (main, settings, credits, profile, shop), from all-shown and from all-hidden
        { nameof(menucode.Settings), "01???|01???" },
        { nameof(menucode.set2Menu), "10???|10???" },
        { nameof(menucode.Credits), "0?1??|0?1??" },
        { nameof(menucode.cre2Menu), "1?0??|1?0??" },
        { nameof(menucode.profile), "???1?|???1?" },
        { nameof(menucode.profile2), "???0?|???0?" },
        { nameof(menucode.market), "????1|????1" },
        { nameof(menucode.market2menu), "????0|????0" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_screen_operation_sets_only_the_screens_of_its_row(string operation, string expected)
    {
        var patterns = expected.Split('|');
        for (int start = 0; start < 2; start++)
        {
            bool shown = start == 0;
            // A fresh game per starting state keeps the first pass from influencing the second.
            using var game = new HeadlessGame();
            var rig = new MenuRig(game);
            game.RunFrame();
            var screens = Screens(rig.Menu);
            foreach (var screen in screens) screen.SetActive(shown);

            // The lookup finds public methods by name, so an operation must stay public, without
            // parameters and without overloads for this call to work.
            typeof(menucode).GetMethod(operation)!.Invoke(rig.Menu, null);

            for (int i = 0; i < screens.Length; i++)
            {
                char want = patterns[start][i];
                // For Credits from all-hidden, index 1 is ?, so settings must still be hidden,
                // while index 2 is 1, so credits must be shown.
                bool expectedActive = want == '?' ? shown : want == '1';
                Assert.True(expectedActive == screens[i].ActiveSelf, $"{operation} from all {(shown ? "shown" : "hidden")}: screen {screens[i].Name}");
            }
        }
    }

    /// <summary>
    /// The order must match the columns of the Operations patterns, since screens and pattern
    /// characters are paired by index.
    /// </summary>
    private static SceneObject[] Screens(menucode menu) =>
        [menu.mainScreen, menu.settingsScreen, menu.creditsScreen, menu.ProfileScreen, menu.MarketScreen];

    /// <summary>
    /// Each way back hides its own screen only: cre2Menu sets main and credits, so the settings
    /// screen opened before it is not touched.
    /// </summary>
    [Fact]
    public void Settings_then_cre2Menu_shows_the_main_screen_and_leaves_the_settings_screen_shown_too()
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        rig.Menu.Settings();
        rig.Menu.cre2Menu();
        Assert.True(rig.Menu.mainScreen.ActiveSelf);
        Assert.True(rig.Menu.settingsScreen.ActiveSelf);
        Assert.False(rig.Menu.creditsScreen.ActiveSelf);
    }

    public static TheoryData<string, string> Links => new()
    {
        { nameof(menucode.youtube), OutsideLinks.VideoChannel },
        { nameof(menucode.instagram), OutsideLinks.PhotoProfile },
        { nameof(menucode.discord), OutsideLinks.ChatInvite },
        { nameof(menucode.rate), OutsideLinks.StorePage },
        { nameof(menucode.morvanestore), OutsideLinks.MerchandiseShop },
        { nameof(menucode.PaypalDonate), OutsideLinks.Donation },
        { nameof(menucode.sendfeedback), OutsideLinks.Feedback },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_link_operation_hands_its_configured_address_to_the_system_opener(string operation, string link)
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        // Read from the loaded resources rather than written here, so the test still holds when a
        // configured address changes.
        var address = game.Engine.Resources.Get<OutsideLink>(link)!.Address;

        typeof(menucode).GetMethod(operation)!.Invoke(rig.Menu, null);

        var launch = Assert.Single(game.Launches.Started);
        Assert.Equal(Platform.Services.UrlOpener.Opener, launch.Program);
        // The address is compared in the normalised form Uri gives it, not as the raw text in the
        // settings.
        Assert.Equal([new Uri(address).AbsoluteUri], launch.Arguments);
    }

    [Fact]
    public void A_link_the_settings_lack_opens_nothing_and_is_one_warning()
    {
        using var content = new ScratchContent().Scene("Menu");
        using var game = new HeadlessGame();
        // The scratch content, which defines no links, has to be in use before the menu is built
        // and asks for one.
        content.Use(game);
        var rig = new MenuRig(game);
        game.RunFrame();

        rig.Menu.youtube();
        // The repeated call checks that the warning is logged once per missing link and not once
        // per click.
        rig.Menu.youtube();

        Assert.Empty(game.Launches.Started);
        Assert.Equal(1, game.LogLines.Count($"no link named '{OutsideLinks.VideoChannel}'"));
    }

    [Fact]
    public void reloadPage_loads_the_menu_scene_by_name_and_its_components_start_afresh()
    {
        using var content = new ScratchContent().Scene("Menu").Scene("Level1");
        using var game = new HeadlessGame();
        content.Use(game);
        // Index 1 is Level1. Starting there makes the return to Menu a visible change of scene;
        // the load is completed by the frame that follows.
        game.Engine.Scenes.LoadScene(1);
        game.RunFrame();
        var rig = new MenuRig(game);
        game.RunFrame();

        rig.Menu.reloadPage();
        game.RunFrame();

        Assert.Equal("Menu", game.Engine.Scenes.ActiveSceneName);
        // The rig was built in Level1, so its destruction shows that the old scene was torn down
        // and not merely renamed or overlaid.
        Assert.True(rig.Menu.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Exit_asks_the_app_to_quit()
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        Assert.False(game.Engine.QuitRequested);
        rig.Menu.Exit();
        Assert.True(game.Engine.QuitRequested);
    }
}
