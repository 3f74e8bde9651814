/*
 * Checks by two routes that a language choice held in langset.json reaches the screen. TitleInk
 * starts the app as its own process on a kit scene and turns the title area of its screenshot into
 * a map of orange pixels, which the first test compares between data folders. The second test
 * plays one run as a list of moments, each waiting for a condition before sending the next click
 * or key. Both rely on the menu and the level writing the same choice under different keys, so the
 * file's text tells which of the two wrote it last.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Mission;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Tests.Support;
using Moment = OutpostStrike.App.Tests.EndToEndWatch.Moment;
using static OutpostStrike.App.Tests.WindowPlayer;

namespace OutpostStrike.App.Tests;

/// <summary>
/// The game scenes' language in the game's own window: the shop panel the start freeze opens has its title
/// in the language of the file, a choice made in the menu carries into the level, and a restart keeps it.
/// The title's ink is compared between runs: "Weapon Shop" ends further right than "Silah Dukkani". And the
/// menu played as a player plays it: Turkish pressed on its settings screen shows on every menu screen, in the
/// pause panel of level 1 and back in the menu (screenshots under artifacts/end-to-end/menu-turkish).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageWindowTests : IDisposable
{
    /// <summary>
    /// The record with the menu's key. Tests compare the whole file text, so the line breaks and
    /// the four spaces count as much as the value.
    /// </summary>
    private const string MenuTurkish = "{\n    \"dilSecim\": 1\n}";
    /// <summary>
    /// The level's record of the same choice: same value, different key. Finding this text where
    /// MenuTurkish was written proves that the level read the choice and stored it again.
    /// </summary>
    private const string GameTurkish = "{\n    \"dilSecim2\": 1\n}";

    private readonly VirtualScreen screen;
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets its own folder, and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-lang-window-").FullName;

    public LanguageWindowTests(VirtualScreen screen) => this.screen = screen;

    /// <summary>
    /// Lies beside the test binaries rather than in the temp folder, so the copied screenshots
    /// outlive Dispose.
    /// </summary>
    private static string ArtefactFolder => Path.Combine(AppContext.BaseDirectory, "artefacts");

    /// <summary>Runs the kit scene for a second and returns the shop title's orange pixels, row by row.</summary>
    private bool[,] TitleInk(string data, string name)
    {
        var shotPath = Path.Combine(folder, name + ".png");
        // Has to stay undisposed until the process has exited, because the app is started on its
        // root folder.
        using var content = KitTestScene.Content();
        var run = AppProcess.RunWithContent(screen.Display, data, content.Root,
            "--scene", KitTestScene.Name, "--size", "1280x720", "--frames", "60", "--screenshot", shotPath, "--no-focus-pause", "--no-vsync");
        // Checked before the screenshot is touched, so a failed start reports the process's error
        // output instead of a missing file.
        Assert.True(run.ExitCode == 0, run.Error);
        Directory.CreateDirectory(ArtefactFolder);
        // Copied before any pixel is judged, so the picture is still there to look at when a later
        // assertion fails. Overwriting lets a repeated test run reuse the name.
        File.Copy(shotPath, Path.Combine(ArtefactFolder, $"Language-{name}.png"), overwrite: true);
        using var shot = new Screenshot(shotPath);
        // The shop panel (1000x480 round the middle, 24 below it) has its title at its top left: 400x48, 24 and 12 in.
        const int Left = 164, Top = 156, Width = 400, Height = 48;
        // Indexed row first, then column. At 1280x720 the panel's left edge is 640 - 500 = 140 and
        // its top 360 - 240 + 24 = 144; adding the title's inset of 24 and 12 gives the 164 and
        // 156 above.
        var ink = new bool[Height, Width];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = shot.At(Left + x, Top + y);
                // Orange means strong red, middling green and clearly less blue: (200, 140, 60)
                // counts, while white fails on its blue and a dark background on its red.
                ink[y, x] = c.R > 150 && c.G > 90 && c.B < 120 && c.R > c.B + 80;
            }
        }
        return ink;
    }

    /// <summary>
    /// Gives the largest column holding ink in any row, or -1 when there is none, so a title that
    /// failed to draw also fails the "&gt; 100" checks.
    /// </summary>
    private static int RightmostInk(bool[,] ink)
    {
        int right = -1;
        for (int y = 0; y < ink.GetLength(0); y++)
        {
            for (int x = 0; x < ink.GetLength(1); x++)
            {
                if (ink[y, x]) right = Math.Max(right, x);
            }
        }
        return right;
    }

    /// <summary>
    /// Flattens both maps row by row and compares cell by cell. The dimensions themselves are not
    /// compared, which is enough here because TitleInk makes each map 48 by 400.
    /// </summary>
    private static bool Same(bool[,] a, bool[,] b) => a.Cast<bool>().SequenceEqual(b.Cast<bool>());

    [Fact]
    public void Turkish_chosen_in_the_menu_shows_in_the_level_is_written_as_the_level_record_and_survives_a_restart()
    {
        var fresh = Path.Combine(folder, "fresh");
        var english = TitleInk(fresh, "english");
        // Has to follow the run: it shows that playing the level without a stored choice leaves
        // the folder without a language file.
        Assert.False(File.Exists(Path.Combine(fresh, "langset.json")), "no file is made before a language button is pressed");

        var chosen = Path.Combine(folder, "chosen");
        Directory.CreateDirectory(chosen);
        // Puts the file in place as the menu would leave it, so the level starts from the menu's
        // key without the menu being played.
        File.WriteAllText(Path.Combine(chosen, "langset.json"), MenuTurkish);
        var turkish = TitleInk(chosen, "turkish");
        Assert.Equal(GameTurkish, File.ReadAllText(Path.Combine(chosen, "langset.json")));

        // Starts from the record the previous run wrote, not from the menu's, so it proves that
        // the level can read back its own key.
        var again = TitleInk(chosen, "turkish-restarted");
        Assert.Equal(GameTurkish, File.ReadAllText(Path.Combine(chosen, "langset.json")));

        int englishRight = RightmostInk(english), turkishRight = RightmostInk(turkish);
        Assert.True(englishRight > 100, $"the English title shows ({englishRight})");
        Assert.True(turkishRight > 100, $"the Turkish title shows ({turkishRight})");
        Assert.True(englishRight > turkishRight, $"the English title is the wider one: {englishRight} against {turkishRight}");
        Assert.True(Same(turkish, again), "the restarted level shows the same Turkish title");
        Assert.False(Same(english, turkish));
    }

    private const string Main = "Canvas/Main";
    private const string Pause = "PlayerRig/Hud/PauseMenu/Panel";

    /// <summary>
    /// Centres are worked out for these paths before the run starts. A control the moments click
    /// must be listed here, or its lookup in the layout fails.
    /// </summary>
    private static readonly string[] MenuControls =
    [
        Main + "/Settings", Main + "/Credits", Main + "/TopBar/Profile", Main + "/TopBar/Shop", Main + "/Outpost",
        "Canvas/Settings/Language/Turkish", "Canvas/Settings/Controls",
    ];

    /// <summary>
    /// The scene name alone could match in the very first frames; the frame count holds the match
    /// back until the engine is past frame 5.
    /// </summary>
    private static bool InScene(GameEngine e, string scene) => e.Scenes.ActiveSceneName == scene && e.Clock.FrameCount > 5;

    [Fact]
    public void Turkish_pressed_in_the_menu_settings_shows_on_every_menu_screen_in_the_level_pause_panel_and_back_in_the_menu()
    {
        using var run = new EndToEndRun("menu-turkish");
        // The points hold for a 1280x720 window only. The level's buttons belong to another scene
        // and so need a layout of their own.
        var at = WindowPlayer.Layout(menucode.MenuScene, 1280, 720, MenuControls);
        var level = WindowPlayer.Layout("Outpost", 1280, 720, "PlayerRig/Hud/PauseButton", Pause + "/MainMenu");
        var file = Path.Combine(run.DataFolder, "langset.json");
        // Filled in while the level is paused, because going back to the menu rewrites the file
        // before the run ends.
        string? levelRecord = null;

        run.Play("", new Moment[]
        {
            new("main-english", e => InScene(e, menucode.MenuScene) && Text(e, Main + "/StartGame") == "Start Game",
                e => Click(e, at[Main + "/Settings"]), Screenshot: true),
            new("settings-english", e => Shown(e, "Canvas/Settings") && !File.Exists(file),
                e => Click(e, at["Canvas/Settings/Language/Turkish"]), Screenshot: true),
            new("settings", e => Text(e, "Canvas/Settings/Title") == "Ayarlar" && Text(e, "Canvas/Settings/Options/SettingsControls/VolumeCaption") == "SES"
                && Text(e, "Canvas/Settings/Language/Turkish/Text") == "TURKCE", e => Click(e, at["Canvas/Settings/Controls"]), Screenshot: true),
            new("controls", e => Shown(e, "Canvas/ControlsScreen") && !Shown(e, "Canvas/Settings"), e => Press(e, Key.Escape), Screenshot: true),
            new("settings-again", e => !Shown(e, "Canvas/ControlsScreen") && Shown(e, "Canvas/Settings"), e => Press(e, Key.Escape)),
            new("main", e => Shown(e, Main) && Text(e, Main + "/StartGame") == "Oyuna Başla" && Text(e, Main + "/Exit/Text") == "Çıkış"
                && Text(e, Main + "/Links/Feedback/Text") == "Geri bildirim",
                e => Click(e, at[Main + "/Credits"]), Screenshot: true),
            new("credits", e => Shown(e, "Canvas/Credits") && Text(e, "Canvas/Credits/Title") == "Kredi", e => Press(e, Key.Escape), Screenshot: true),
            new("credits-closed", e => Shown(e, Main) && !Shown(e, "Canvas/Credits"), e => Click(e, at[Main + "/TopBar/Profile"])),
            new("profile", e => Shown(e, "Canvas/Profile") && Text(e, "Canvas/Profile/Panel/Title") == "Profil Görüntüsü", e => Press(e, Key.Escape), Screenshot: true),
            new("profile-closed", e => !Shown(e, "Canvas/Profile"), e => Click(e, at[Main + "/TopBar/Shop"])),
            new("shop", e => Shown(e, "Canvas/Shop") && Text(e, "Canvas/Shop/Panel/Title") == "Velt Mağazası", e => Press(e, Key.Escape), Screenshot: true),
            new("shop-closed", e => !Shown(e, "Canvas/Shop"), e => Click(e, at[Main + "/Outpost"])),
            new("loading", e => Shown(e, "LoadingScreen/Screen") && Text(e, "LoadingScreen/Screen/Title") == "Yükleniyor...", Screenshot: true),
            // The start freeze holds the pause button back for 10 seconds; Escape closes the shop it opens.
            new("level-1", e => InScene(e, "Outpost") && e.FindWithTag(GameController.PlayerTag) is not null, e =>
            {
                // Both inputs are queued at once with delays in seconds: Escape at 0.5 closes the
                // shop, and the click at 12 comes after the 10 second freeze has ended.
                Press(e, Key.Escape, 0.5);
                Click(e, level["PlayerRig/Hud/PauseButton"], 12);
            }, Screenshot: true),
            new("paused", e => Shown(e, Pause) && Text(e, Pause + "/Resume/Text") == "Devam Et" && Text(e, Pause + "/Options/Text") == "Seçenekler", e =>
            {
                // Must be read before the click on the next line, which leaves the level.
                levelRecord = File.ReadAllText(file);
                Click(e, level[Pause + "/MainMenu"]);
            }, Screenshot: true),
            new("menu-again", e => InScene(e, menucode.MenuScene) && Text(e, Main + "/StartGame") == "Oyuna Başla"
                && Text(e, Main + "/Settings/Text") == "Ayarlar", Screenshot: true),
        }, 90);

        Assert.Equal(GameTurkish, levelRecord);
        // Back in the menu the record carries the menu's key again, with the choice unchanged.
        Assert.Equal(MenuTurkish, File.ReadAllText(file));
    }

    /// <summary>
    /// Runs after each test. An IOException, such as a file still in use, does not fail the test;
    /// other exceptions still do.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}
