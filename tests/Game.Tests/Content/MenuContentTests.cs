/*
 * Starts the shipped menu through ShippedMenu and checks that its components are filled, its
 * buttons bound, its controls large enough and its texts in English. All gathers components from
 * the whole scene, hidden screens included, and AssertFieldsSet checks their public fields by
 * reflection. The last two tests also bring up the level's rig, to show that the rank strip is
 * built alike in both places and that the two shops take their prices from one template.
 */
using System.Reflection;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Levels;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>The shipped menu scene: every reference its components hold and every control's binding resolves.</summary>
public sealed class MenuContentTests
{
    /// <summary>
    /// Inactive objects are included because the menu's closed screens hold many of the components.
    /// One list collects the results from each root in turn.
    /// </summary>
    private static List<T> All<T>(HeadlessGame game) where T : class
    {
        var found = new List<T>();
        foreach (var root in game.Engine.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Sees public instance fields only, so private fields and properties go unchecked. A value
    /// type is boxed and so is not null, which means that the check has effect on references alone.
    /// Names in except are skipped.
    /// </summary>
    private static void AssertFieldsSet(object component, params string[] except)
    {
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (except.Contains(field.Name)) continue;
            Assert.True(field.GetValue(component) != null, $"{component.GetType().Name}.{field.Name} is not set");
        }
    }

    [Fact]
    public void The_menu_is_build_index_0_and_every_field_of_its_components_is_filled()
    {
        using var game = new HeadlessGame();
        var menu = new ShippedMenu(game);
        Assert.Equal(0, game.Engine.Scenes.ActiveBuildIndex);

        var code = Assert.Single(All<menucode>(game));
        AssertFieldsSet(code);
        // The paths are compared in order, so each screen field must hold its own screen and not
        // merely one of the five.
        Assert.Equal(["Canvas/Main", "Canvas/Settings", "Canvas/Credits", "Canvas/Profile", "Canvas/Shop"],
            new[] { code.mainScreen, code.settingsScreen, code.creditsScreen, code.ProfileScreen, code.MarketScreen }.Select(s => s.Path));
        // Position matters: the picture at each index must carry the name at the same index in
        // PictureNames.
        Assert.Equal(menucode.PictureNames, code.profilsekiller.Select(p => p.Name));
        var sprites = code.profilsekiller.Select(p => p.GetComponent<Image>()!.Sprite).ToList();
        Assert.All(sprites, Assert.NotNull);
        // Six different sprites are required, so two pictures showing the same image fail.
        Assert.Equal(6, sprites.Distinct().Count());
        // The menu must hold the same wallet that a lookup by tag finds; a second one would keep
        // its own state.
        Assert.Same(game.Engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>(), code.m);
        Assert.NotSame(code.paraYazi, code.paraYazi2);

        AssertFieldsSet(Assert.Single(All<SaveName>(game)));
        // The sr field is the one Market field that may be empty here.
        AssertFieldsSet(Assert.Single(All<Market>(game)), nameof(Market.sr));
        var rank = Assert.Single(All<RankSistemi>(game));
        AssertFieldsSet(rank);
        Assert.Same(rank, game.Engine.FindWithTag(RankSistemi.RankTag)!.GetComponent<RankSistemi>());
        Assert.Equal("ChatInvite", Assert.Single(All<GameLifeCode>(game)).SceneObject.Name);
        Assert.Equal("Referral", Assert.Single(All<GameLifeCode1>(game)).SceneObject.Name);
        foreach (var tag in All<PriceTag>(game)) AssertFieldsSet(tag);
        Assert.Same(menu.Menu, code);
    }

    [Fact]
    public void Every_button_of_the_menu_is_bound_and_every_control_is_at_least_44_pixels_at_1280x720()
    {
        using var game = new HeadlessGame();
        // Only the loading of the menu is needed, so the helper itself is discarded.
        _ = new ShippedMenu(game);
        var buttons = All<Button>(game);
        // Guards the loop below, which would pass on an empty or nearly empty list.
        Assert.True(buttons.Count > 30, $"only {buttons.Count} buttons");
        foreach (var button in buttons)
        {
            Assert.True(button.OnClick.BindingCount > 0, $"{button.SceneObject.Path} calls nothing");
        }
        var controls = new List<Selectable>(buttons);
        // Text boxes join for the size check only, as they have no click binding to test.
        controls.AddRange(All<TextBox>(game));
        foreach (var control in controls)
        {
            // Measured in screen pixels with no canvas scale divided out, unlike the HUD's check,
            // so the result holds for this window size.
            var rect = control.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.Width >= 44f && rect.Height >= 44f, $"{control.SceneObject.Path} is {rect.Width}x{rect.Height}");
        }
    }

    /// <summary>
    /// The texts are compared character by character, including spelling, spaces and the dotted
    /// capital in the bug note. A change of wording in the scene has to be made here as well.
    /// </summary>
    public static TheoryData<string, string> Labels => new()
    {
        { "Canvas/Main/StartGame", "Start Game" },
        { "Canvas/Main/Single", "Single" },
        { "Canvas/Main/Multiplayer/Title", "Multiplayer" },
        { "Canvas/Main/Multiplayer/Soon", "Coming soon..." },
        { "Canvas/Main/News/Multiplayer", "Multiplayer" },
        { "Canvas/Main/News/Soon", "Coming soon..." },
        { "Canvas/Main/Creators", "Creators" },
        { "Canvas/Main/News/Title", "News" },
        { "Canvas/Main/Note/Title", "NOTE!" },
        { "Canvas/Main/Note/Bug", " İf you find bug,screen shot this bug and share with Morvane" },
        { "Canvas/Main/Note/Follow", "Follow Instagram and Subcribe Youtube channel" },
        { "Canvas/Main/Settings/Text", "Settings" },
        { "Canvas/Main/Credits/Text", "Credits" },
        { "Canvas/Main/Exit/Text", "Exit" },
        { "Canvas/Settings/Title", "Settings" },
        { "Canvas/Settings/Back/Text", "BACK" },
        { "Canvas/Credits/Title", "Credits" },
        { "Canvas/Credits/Back/Text", "BACK" },
        { "Canvas/Profile/Panel/Title", "Profile Image" },
        { "Canvas/Profile/Panel/Save/Text", "Save" },
        { "Canvas/Shop/Panel/Title", "Velt Store" },
        { "Canvas/Shop/Panel/Back/Text", "BACK" },
        { "Canvas/Shop/Panel/RankStrip/NecessaryCaption", "Necessary Point :" },
        { "LoadingScreen/Screen/Title", "Loading..." },
        { "LoadingScreen/Screen/Tip1", "Clue : Multiplayer coming soon..." },
        { "LoadingScreen/Screen/Tip2", "Clue : Please rate this game 5 stars" },
        { "LoadingScreen/Screen/Tip3", "Clue : This game created by Morvane" },
        { "LoadingScreen/Screen/Tip4", "Clue : M249 strong than other weapons" },
        { "LoadingScreen/Screen/Tip5", "Clue : SR9 very fast pistol" },
        { "LoadingScreen/Screen/Tip6", "Clue : AWP give strong damage sniper" },
        { "LoadingScreen/Screen/Tip7", "Clue : New map coming soon..." },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void Every_label_the_language_manager_sets_carries_its_English_text(string path, string text)
    {
        // Each row starts a fresh game, so no earlier language choice or click affects the text.
        using var game = new HeadlessGame();
        var menu = new ShippedMenu(game);
        Assert.Equal(text, menu.Text(path));
    }

    // The rank's fill is its points over the required points, past 1 on a level-up frame: the track clips it.
    [Fact]
    public void The_rank_strips_of_the_menu_and_the_level_clip_their_fill_to_the_track_and_their_counts_to_the_strip()
    {
        using var game = new HeadlessGame();
        var menu = new ShippedMenu(game);
        Assert.NotNull(menu.Find("Canvas/Shop/Panel/RankStrip/Track").GetComponent<RectMask>());
        Assert.NotNull(menu.Find("Canvas/Shop/Panel/RankStrip").GetComponent<RectMask>());
        // The bar that the rank system resizes must be the one under the masked track, or the mask
        // would not clip it. With 150 points where 100 are required the fill is 1.5, and the part
        // past the track is cut off.
        Assert.Same(menu.Find("Canvas/Shop/Panel/RankStrip/Track/Bar"), game.Engine.FindWithTag(RankSistemi.RankTag)!.GetComponent<RankSistemi>()!.exBar);

        // Runs a second game beside the first; each tag lookup goes through its own engine, so the
        // two rank systems are not mixed up.
        using var kit = new KitScene();
        Assert.NotNull(kit.Find("Hud/Shop/RankStrip/Track").GetComponent<RectMask>());
        Assert.NotNull(kit.Find("Hud/Shop/RankStrip").GetComponent<RectMask>());
        Assert.Same(kit.Find("Hud/Shop/RankStrip/Track/Bar"), kit.Game.Engine.FindWithTag(RankSistemi.RankTag)!.GetComponent<RankSistemi>()!.exBar);
    }

    [Fact]
    public void A_price_changed_in_the_wallet_template_changes_the_menu_and_the_level_shop_alike()
    {
        // A scratch copy takes the edit, so the shipped files stay as they are. It is declared
        // before the game and therefore disposed after it.
        using var content = KitTestScene.Content();
        // Matches on two neighbouring prices to hit the intended entry; if either price changes in
        // the template, this text must change with it.
        content.Replace("templates/Wallet.yaml", "120, 400", "125, 400");
        using var game = new HeadlessGame();
        // The edited content has to be in use before the menu is loaded, as the prices come from
        // it.
        content.Use(game);
        ShippedMenu.SeedPanelsSeen(game);

        var menu = new ShippedMenu(game);
        menu.Click("Canvas/Main/TopBar/Shop");
        menu.Click("Canvas/Shop/Panel/Categories/Shotguns");
        Assert.Equal("$ 125", menu.Text("Canvas/Shop/Panel/Catalogue/Shotguns/Shotgun/Price"));

        // The level is loaded in the same game, so it reads the same edited template as the menu
        // did.
        game.Engine.Scenes.LoadScene(KitTestScene.Name);
        game.RunFrames(2);
        Assert.Equal(KitTestScene.Name, game.Engine.Scenes.ActiveSceneName);
        var shop = game.Engine.FindWithTag(Market.WalletTag)!.GetComponent<Market>()!;
        // The two lists run in parallel: a weapon's price stands at the index of its name.
        Assert.Equal(125f, shop.fiyatlar[shop.silahlar.IndexOf("Shotgun")]);
        shop.ShotgunPanel();
        // The level's shop panel opens as a player opens it.
        for (var panel = shop.Shpanel.Transform; panel != null; panel = panel.Parent) panel.SceneObject.SetActive(true);
        // The frames come after the panel and its parents are switched on, so the price tag is
        // active while they run.
        game.RunFrames(2);
        // Searches hidden objects too, and the assertion below wants exactly one Shotgun tag in
        // the level.
        var prices = All<PriceTag>(game).Where(t => t.weapon == "Shotgun").ToList();
        Assert.Equal("$ 125", Assert.Single(prices).GetComponent<Label>()!.Text);
    }
}
