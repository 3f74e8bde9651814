/*
 * Clicks through the menu's settings in a headless game and checks what a player would read and
 * see there. Each test starts from Seen, and paths built on the three constants name the objects
 * to click or read. Texts are checked from two sides: through the LanguageManager's label fields,
 * compared with LanguageTables.Menu, and by path on the screens themselves. The chosen language
 * travels through langset.json in the game's data folder, so the tests look at that file as well
 * as at the labels.
 */
using System.Text;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>The shipped menu's settings screen, clicked through: the language buttons and the controls screen.</summary>
[Collection(AllocationMeasuredCollection.Name)]
public sealed class MenuSettingsTests
{
    private const string Main = "Canvas/Main";
    private const string Settings = "Canvas/Settings";
    private const string Controls = "Canvas/ControlsScreen";

    private static ShippedMenu Seen(HeadlessGame game)
    {
        // Seeding comes before the menu is built, because a panel decides in its start hook
        // whether to hide; marks stored later would leave it lying over the buttons.
        ShippedMenu.SeedPanelsSeen(game);
        return new ShippedMenu(game);
    }

    /// <summary>
    /// GetField without flags finds public fields only. A name in the table with no such field
    /// fails here on the null, and a field of another type fails on the cast.
    /// </summary>
    private static Label Field(LanguageManager manager, string name) =>
        (Label)typeof(LanguageManager).GetField(name)!.GetValue(manager)!;

    private static void AssertAll(LanguageManager manager, bool turkish)
    {
        // Name and text are compared as a pair, so a failure tells which of the labels is wrong.
        foreach (var (name, texts) in LanguageTables.Menu)
            Assert.Equal((name, turkish ? texts.Turkish : texts.English), (name, Field(manager, name).Text));
    }

    [Fact]
    public void Turkish_pressed_on_the_settings_screen_sets_all_38_labels_writes_the_21_bytes_and_holds_after_reloadPage()
    {
        using var game = new HeadlessGame();
        var menu = Seen(game);
        var manager = menu.Find("Language").GetComponent<LanguageManager>()!;
        var file = Path.Combine(game.DataFolder, "langset.json");
        // AssertAll walks the table, so a label field that the table lacks would go unchecked.
        // Requiring 38 on both sides closes that gap.
        Assert.Equal(38, LanguageTables.Menu.Count);
        Assert.Equal(38, LanguageRig.LabelFields(typeof(LanguageManager)).Length);

        menu.Click(Main + "/Settings");
        // A few frames with no file present: the manager must neither create one nor move the
        // labels away from English.
        game.RunFrames(3);
        Assert.False(File.Exists(file), "no file before a language button is pressed");
        AssertAll(manager, turkish: false);

        menu.Click(Settings + "/Language/Turkish");

        var bytes = File.ReadAllBytes(file);
        // The length is taken from the raw bytes, so a byte order mark or a trailing newline would
        // show up here.
        Assert.Equal(21, bytes.Length);
        Assert.Equal(LanguageRig.Record(ManagerScene.Menu, 1), Encoding.ASCII.GetString(bytes));
        AssertAll(manager, turkish: true);
        Assert.Equal(Language.Turkish, manager.AppliedLanguage);
        // What the settings screen shows: its own captions, the options' and the buttons'.
        Assert.Equal("Ayarlar", menu.Text(Settings + "/Title"));
        Assert.Equal("DİLSECİMİ", menu.Text(Settings + "/Language/Caption"));
        Assert.Equal("ÇÖZÜM", menu.Text(Settings + "/Options/SettingsControls/ResolutionCaption"));
        Assert.Equal("TURKCE", menu.Text(Settings + "/Language/Turkish/Text"));
        Assert.Equal("GERI", menu.Text(Settings + "/Back/Text"));
        // Our own captions follow: the controls button and the controls screen it opens.
        Assert.Equal("Kontroller", menu.Text(Settings + "/Controls/Text"));
        menu.Click(Settings + "/Controls");
        Assert.Equal("Kontroller", menu.Text(Controls + "/Panel/Title"));
        Assert.Equal("Ateş", menu.Text(Controls + "/Panel/RowFire/Action"));
        Assert.Equal("Sağa yürü", menu.Text(Controls + "/Panel/RowRight/Action"));
        Assert.Equal("TUŞLARI SIFIRLA", menu.Text(Controls + "/Panel/Reset/Text"));
        menu.Click(Controls + "/Panel/Back");

        menu.Click(Settings + "/Back");
        // Reload sits on the main screen, which is why the settings are left first. The Turkish
        // texts that follow can then only come from the stored choice, not from the press.
        menu.Click(Main + "/Reload");
        game.RunFrames(3);
        Assert.Equal("Oyuna Başla", menu.Text(Main + "/StartGame"));
        Assert.Equal("Yükleniyor...", menu.Text("LoadingScreen/Screen/Title"));
        Assert.Equal(LanguageRig.Record(ManagerScene.Menu, 1), File.ReadAllText(file));

        menu.Click(Main + "/Settings");
        menu.Click(Settings + "/Language/English");
        // The manager is looked up afresh, because the variable at the top was taken before the
        // page was reloaded.
        AssertAll(game.Engine.FindByPath("Language")!.GetComponent<LanguageManager>()!, turkish: false);
        Assert.Equal(LanguageRig.Record(ManagerScene.Menu, 0), File.ReadAllText(file));
    }

    [Fact]
    public void The_menu_in_Turkish_allocates_nothing_per_frame_while_it_reads_the_file_and_sets_its_labels()
    {
        using var game = new HeadlessGame();
        var menu = Seen(game);
        menu.Click(Main + "/Settings");
        menu.Click(Settings + "/Language/Turkish");
        // The controls screen stays open during the measurement, so its translated captions are
        // part of the measured frames.
        menu.Click(Settings + "/Controls");
        // As the file stands once a couple of seconds have passed since the press: its copy in memory is trusted.
        File.SetLastWriteTimeUtc(Path.Combine(game.DataFolder, "langset.json"), new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // Warm-up: the frames that read the file again after its time stamp changed, and other
        // first-time work, must be over before allocation is counted.
        game.RunFrames(120);

        SteadyAllocation.AssertNone(600, game.RunFrame);

        // Shows that the measured frames really ran in Turkish and had not dropped back to
        // English.
        Assert.Equal("Kontroller", menu.Text(Controls + "/Panel/Title"));
    }

    /// <summary>
    /// Each row pairs an English caption with a manager field. For "RESOLUTION", exactly one label
    /// under the settings may carry that text, and it must be the very object held in tÇÖZÜM; a
    /// second label with the same words would stay untranslated.
    /// </summary>
    [Theory]
    [InlineData("FULLSCREEN", "tBUYUKEKRAN")]
    [InlineData("RESOLUTION", "tÇÖZÜM")]
    [InlineData("GRAPHICS", "tQRAFIK")]
    [InlineData("VOLUME", "tSES")]
    [InlineData("LANGUAGE", "tdilSecimi")]
    [InlineData("TURKISH", "tSecimTr")]
    [InlineData("ENGLISH", "tSecimEng")]
    public void Each_caption_of_the_settings_screen_is_one_label_and_it_is_the_managers(string english, string field)
    {
        using var game = new HeadlessGame();
        var menu = Seen(game);
        var manager = menu.Find("Language").GetComponent<LanguageManager>()!;
        var labels = new List<Label>();
        // The settings screen has not been opened here, so inactive labels must be included or the
        // list would miss them.
        menu.Find(Settings).GetComponentsInChildren(labels, includeInactive: true);

        var caption = Assert.Single(labels, l => l.Text == english);
        Assert.Same(caption, Field(manager, field));
    }

    [Fact]
    public void The_controls_button_opens_the_controls_screen_in_place_of_the_settings_and_Back_or_Escape_returns_to_them()
    {
        using var game = new HeadlessGame();
        var menu = Seen(game);
        // returnTo is what Back and Escape rely on to know which screen to show again.
        Assert.Same(menu.Find(Settings), menu.Find(Controls).GetComponent<ControlsScreen>()!.returnTo);
        menu.Click(Main + "/Settings");
        Assert.False(menu.Shown(Controls));

        menu.Click(Settings + "/Controls");
        Assert.True(menu.Shown(Controls));
        Assert.False(menu.Shown(Settings));
        Assert.False(menu.Shown(Main));
        // The screen's own controls work here as in a level.
        Assert.False(game.Engine.Input.Settings.InvertLook);
        menu.Click(Controls + "/Panel/Invert");
        Assert.True(game.Engine.Input.Settings.InvertLook);

        menu.Click(Controls + "/Panel/Back");
        Assert.False(menu.Shown(Controls));
        Assert.True(menu.Shown(Settings));
        Assert.False(menu.Shown(Main));

        menu.Click(Settings + "/Controls");
        menu.Key(Key.Escape);
        Assert.False(menu.Shown(Controls));
        Assert.True(menu.Shown(Settings));

        // The same key now acts one level higher: the first Escape went from the controls to the
        // settings, this one goes from the settings to the main screen.
        menu.Key(Key.Escape);
        Assert.False(menu.Shown(Settings));
        Assert.True(menu.Shown(Main));
    }
}
