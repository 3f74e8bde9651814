/*
 * Walks the menu in a real window by waiting for a condition on the live scene and then queuing
 * the next click or key, one moment after another. Click points come from a layout worked out
 * beforehand for the window's size, so layout and window must agree. The first test plays twice on
 * one data folder, which is how it tells what is kept over a restart, and it records launched
 * links instead of reading them off the screen. The second starts without seeded progress at
 * 800x600 and closes the screens by the opposite means.
 */
using System.Numerics;
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Mission;
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Services;
using OutpostStrike.Platform.Ui;
using Moment = OutpostStrike.App.Tests.EndToEndWatch.Moment;
using static OutpostStrike.App.Tests.WindowPlayer;

namespace OutpostStrike.App.Tests;

/// <summary>
/// The menu in its window, walked by mouse and keys as a player walks it: the promo panels and their links,
/// every screen and back, a name and a picture kept over a reload and a restart of the app, the shop's money
/// and rank, level 1 started from its card, and at 800x600 the first-launch bonus under the promo panels. Screenshots of every screen at 1280x720 and 800x600 are kept
/// under artifacts/end-to-end.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests
{
    /// <summary>
    /// Applies to each Play call separately, so the first test's two plays have 90 each.
    /// </summary>
    private const double TimeLimit = 90;
    private const string Main = "Canvas/Main";

    /// <summary>
    /// Taking the fixture ties the class to the shared virtual screen; without a display each test
    /// stops here rather than at a window that cannot open.
    /// </summary>
    public MenuWindowTests(VirtualScreen screen) => Assert.NotNull(screen.Display);

    /// <summary>
    /// Centres depend on the window size, so each test asks for its own set and must play at that
    /// same size.
    /// </summary>
    private static Dictionary<string, Vector2> Layout(int width, int height, params string[] paths) =>
        WindowPlayer.Layout(menucode.MenuScene, width, height, paths);

    private static bool InMenu(GameEngine e) => e.Scenes.ActiveSceneName == menucode.MenuScene && e.Clock.FrameCount > 5;

    /// <summary>
    /// Null when the object or its component is missing, for instance between scenes. Conditions
    /// use it with "?." or a pattern, so they just stay false until the menu is there.
    /// </summary>
    private static menucode? MenuCode(GameEngine e) => e.FindByPath("Menu")?.GetComponent<menucode>();

    /// <summary>
    /// The union of what both tests click, so one list serves both sizes. A click on a path left
    /// out of it would fail on the dictionary lookup.
    /// </summary>
    private static readonly string[] Controls =
    [
        Main + "/ChatInvite/Card/Open", Main + "/ChatInvite/Card/Acknowledge", Main + "/Referral/Card/Acknowledge",
        Main + "/Links/Feedback", Main + "/Settings", Main + "/Credits", Main + "/TopBar/Profile", Main + "/TopBar/Shop",
        Main + "/Reload", Main + "/Outpost", "Canvas/Settings/Back", "Canvas/Credits/Back", "Canvas/Profile/Panel/Back",
        "Canvas/Profile/Panel/NameBox", "Canvas/Profile/Panel/Pictures/Pick3", "Canvas/Profile/Panel/Save", "Canvas/Shop/Panel/Back",
        Bonus + "/Card/Claim",
    ];

    /// <summary>
    /// A constant, so the array above can use it although it is declared later. It names the panel
    /// itself; the claim button is reached by adding "/Card/Claim".
    /// </summary>
    private const string Bonus = Main + "/Rewards/RewardPanels/BonusPanel";

    [Fact]
    public void The_menu_walked_by_mouse_keeps_name_picture_and_acknowledged_panels_over_a_reload_and_a_restart_and_starts_level_1()
    {
        // Both plays below use this one run and so the same data folder. With the panels marked as
        // not seen, the first play opens on the chat invitation.
        using var run = new EndToEndRun("menu-walk", menuPanelsSeen: false);
        run.Seed(store =>
        {
            // The first-launch bonus was taken: the shop shows the money seeded here.
            store.SetInt(ProgressKeys.FirstLaunchTaken, 1);
            // The shop moment expects these as the texts "3000", "40" and "500". The three differ,
            // so a label showing the wrong one of them would be noticed.
            store.SetFloat(ProgressKeys.Money, 3000f);
            store.SetFloat(ProgressKeys.RankLevel, 1f);
            store.SetFloat(ProgressKeys.RequiredPoints, 500f);
            store.SetFloat(ProgressKeys.RankPoints, 40f);
        });
        var at = Layout(1280, 720, Controls);
        // Handed to the engine in setUp below. Its count of started programs is what the two link
        // moments wait for, since opening a link changes nothing they could check in the scene.
        var launches = new RecordingProcessLauncher();
        // Remembers the menu component from before the reload. The "reloaded" moment needs a
        // different instance, because the old menu already shows the new name and picture and
        // would pass at once.
        menucode? beforeReload = null;

        run.Play("", new Moment[]
        {
            new("promo-chat", e => InMenu(e) && Shown(e, Main + "/ChatInvite"), e => Click(e, at[Main + "/ChatInvite/Card/Open"]), Screenshot: true),
            new("chat-link", e => launches.Started.Count == 1, e => Click(e, at[Main + "/ChatInvite/Card/Acknowledge"])),
            new("promo-referral", e => !Shown(e, Main + "/ChatInvite") && Shown(e, Main + "/Referral"),
                e => Click(e, at[Main + "/Referral/Card/Acknowledge"]), Screenshot: true),
            new("main", e => !Shown(e, Main + "/Referral"), e => Click(e, at[Main + "/Links/Feedback"]), Screenshot: true),
            new("feedback-link", e => launches.Started.Count == 2, e => Click(e, at[Main + "/Settings"])),
            new("settings", e => Shown(e, "Canvas/Settings") && !Shown(e, Main), e => Press(e, Key.Escape), Screenshot: true),
            new("settings-closed", e => !Shown(e, "Canvas/Settings") && Shown(e, Main), e => Click(e, at[Main + "/Credits"])),
            new("credits", e => Shown(e, "Canvas/Credits") && !Shown(e, Main), e => Click(e, at["Canvas/Credits/Back"]), Screenshot: true),
            new("credits-closed", e => !Shown(e, "Canvas/Credits") && Shown(e, Main), e => Click(e, at[Main + "/TopBar/Profile"])),
            new("profile", e => Shown(e, "Canvas/Profile"), e =>
            {
                // The steps are queued together and spread out by time: focus the box, type at
                // 0.9, Enter at 1.1, the picture at 1.4 and Save at 1.8. Typing before the box has
                // focus would lose the name, and saving earlier would store the old values.
                Click(e, at["Canvas/Profile/Panel/NameBox"]);
                // Enqueue takes a point on the engine's clock, so the current time is added here,
                // whereas Press and Click are given a delay.
                Device(e).Enqueue(InputStep.Type("Deniz"), e.Clock.RealTimePrecise + 0.9);
                Press(e, Key.Enter, 1.1);
                Click(e, at["Canvas/Profile/Panel/Pictures/Pick3"], 1.4);
                Click(e, at["Canvas/Profile/Panel/Save"], 1.8);
            }, Screenshot: true),
            new("profile-saved", e => e.Prefs.GetString(ProgressKeys.PlayerName) == "Deniz" && e.Prefs.GetString(ProgressKeys.ProfilePicture) == "none3", e =>
            {
                // Taken before the reload click is queued, while the old menu is still the live
                // one.
                beforeReload = MenuCode(e);
                Click(e, at["Canvas/Profile/Panel/Back"]);
                // Delayed so that the profile screen has closed before the main screen's reload
                // button is clicked.
                Click(e, at[Main + "/Reload"], 0.9);
            }, Screenshot: true),
            new("reloaded", e => MenuCode(e) is { } menu && menu != beforeReload && menu.profilismi == "none3"
                && e.FindByPath("Canvas/Profile/Panel/Preview/none3") is { ActiveSelf: true } && Text(e, Main + "/TopBar/Profile/Name") == "Deniz",
                e => Click(e, at[Main + "/TopBar/Shop"]), Screenshot: true),
            new("shop", e => Shown(e, "Canvas/Shop") && Text(e, "Canvas/Shop/Panel/Money") == "3000"
                && Text(e, "Canvas/Shop/Panel/RankStrip/Points") == "40" && Text(e, "Canvas/Shop/Panel/RankStrip/Necessary") == "500",
                e => Press(e, Key.Escape), Screenshot: true),
            new("shop-closed", e => !Shown(e, "Canvas/Shop") && Shown(e, Main)),
        }, TimeLimit, setUp: e => e.UseProcessLauncher(launches));

        // Reads the expected addresses from the game's own resources in a headless engine, so
        // changing a link there needs no change here.
        using (var links = new HeadlessGame())
        {
            // Going through Uri gives the normalised form, in which an address with just a host
            // gains a closing slash; the launcher's argument is compared with that form.
            string Address(string name) => new Uri(links.Engine.Resources.Get<OutsideLink>(name)!.Address).AbsoluteUri;
            // Compares the whole list, so a third launch or a swapped order fails. Single also
            // insists that each program got exactly one argument.
            Assert.Equal([(UrlOpener.Opener, Address(OutsideLinks.ChatInvite)), (UrlOpener.Opener, Address(OutsideLinks.Feedback))],
                launches.Started.Select(l => (l.Program, l.Arguments.Single())));
        }

        // The app again, on the same data: no promo panel, the same name and picture, and level 1 from its card.
        run.Play("", new Moment[]
        {
            new("restart", e => InMenu(e) && !Shown(e, Main + "/ChatInvite") && !Shown(e, Main + "/Referral")
                && MenuCode(e)?.profilismi == "none3" && Text(e, Main + "/TopBar/Profile/Name") == "Deniz",
                e => Click(e, at[Main + "/Outpost"]), Screenshot: true),
            new("loading", e => e.FindByPath("LoadingScreen/Screen") is { ActiveSelf: true }, Screenshot: true),
            new("level-1", e => e.Scenes.ActiveSceneName == "Outpost" && e.FindWithTag(GameController.PlayerTag) is not null, Screenshot: true),
        }, TimeLimit);
    }

    /// <summary>
    /// Settings and shop are closed by their Back buttons, credits and profile by Escape: the
    /// reverse of the walk above, so between them the tests cover both ways out of all four
    /// screens.
    /// </summary>
    [Fact]
    public void Every_screen_of_the_menu_at_800x600_opens_and_closes_by_mouse_and_Escape()
    {
        // Nothing is seeded, so the first-launch bonus is still open, and the 3000 expected after
        // its claim comes from the bonus alone.
        using var run = new EndToEndRun("menu-800x600", menuPanelsSeen: false);
        // The same controls sit elsewhere at this size. The numbers must match the size given to
        // Play at the end, or the clicks miss.
        var at = Layout(800, 600, Controls);
        run.Play("", new Moment[]
        {
            new("promo-chat", e => InMenu(e) && Shown(e, Main + "/ChatInvite"), e => Click(e, at[Main + "/ChatInvite/Card/Acknowledge"]), Screenshot: true),
            new("promo-referral", e => !Shown(e, Main + "/ChatInvite"), e => Click(e, at[Main + "/Referral/Card/Acknowledge"]), Screenshot: true),
            // Under the promo panels, the first-launch bonus.
            new("bonus", e => !Shown(e, Main + "/Referral") && Shown(e, Bonus), e => Click(e, at[Bonus + "/Card/Claim"]), Screenshot: true),
            new("main", e => !Shown(e, Bonus) && Text(e, Main + "/TopBar/Shop/Money") == "3000", e => Click(e, at[Main + "/Settings"]), Screenshot: true),
            new("settings", e => Shown(e, "Canvas/Settings"), e => Click(e, at["Canvas/Settings/Back"]), Screenshot: true),
            new("settings-closed", e => Shown(e, Main), e => Click(e, at[Main + "/Credits"])),
            new("credits", e => Shown(e, "Canvas/Credits"), e => Press(e, Key.Escape), Screenshot: true),
            new("credits-closed", e => Shown(e, Main), e => Click(e, at[Main + "/TopBar/Profile"])),
            new("profile", e => Shown(e, "Canvas/Profile"), e => Press(e, Key.Escape), Screenshot: true),
            new("profile-closed", e => !Shown(e, "Canvas/Profile"), e => Click(e, at[Main + "/TopBar/Shop"])),
            new("shop", e => Shown(e, "Canvas/Shop"), e => Click(e, at["Canvas/Shop/Panel/Back"]), Screenshot: true),
            new("shop-closed", e => !Shown(e, "Canvas/Shop") && Shown(e, Main)),
        }, TimeLimit, size: (800, 600));
    }
}
