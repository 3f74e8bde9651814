/*
 * Drives the menu's two promotional panels, ChatInvite and Referral, through their start hook and
 * two operations. baslangic hides a panel and stores its acknowledgement under the panel's own
 * key; gamelife opens its link. At the next start the hook compares the stored text with the
 * acknowledgement and hides the panel on a match, so the preferences are the only link between one
 * run and the next. Most tests take a flag that selects the panel, so that both are held to the
 * same rules.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Frontend;

public sealed class PromoPanelTests
{
    /// <summary>Which panel, its key, the stored value, and whether the panel is hidden at start.</summary>
    public static TheoryData<bool, string, string, bool> Starts => new()
    {
        { true, ProgressKeys.ChatInviteDismissed, "discordpage", true },
        { true, ProgressKeys.ChatInviteDismissed, "Discordpage", false },
        { true, ProgressKeys.ChatInviteDismissed, "DISCORDPAGE", false },
        { true, ProgressKeys.ChatInviteDismissed, "discordpage ", false },
        { true, ProgressKeys.ChatInviteDismissed, "sweatcoinpg", false },
        { true, ProgressKeys.ChatInviteDismissed, "", false },
        { false, ProgressKeys.ReferralDismissed, "sweatcoinpg", true },
        { false, ProgressKeys.ReferralDismissed, "Sweatcoinpg", false },
        { false, ProgressKeys.ReferralDismissed, "discordpage", false },
        { false, ProgressKeys.ReferralDismissed, "", false },
    };

    /// <summary>
    /// The rows show that the comparison is exact: other letter case, a trailing blank, an empty
    /// text or the other panel's word all leave the panel visible.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void A_panel_is_hidden_at_start_only_when_its_key_holds_its_acknowledgement_exactly(bool chatInvite, string key, string stored, bool hidden)
    {
        using var game = new HeadlessGame();
        // Stored before the rig's first frame, because the panel reads its key only in the start
        // hook.
        game.Engine.Prefs.SetString(key, stored);
        var rig = new MenuRig(game);
        game.RunFrame();

        PromoPanel panel = chatInvite ? rig.ChatInvite : rig.Referral;
        PromoPanel other = chatInvite ? rig.Referral : rig.ChatInvite;
        Assert.Equal(!hidden, panel.SceneObject.ActiveSelf);
        // Each panel answers to its own key, so the other one must stay whatever was stored here.
        Assert.True(other.SceneObject.ActiveSelf);
        // The field takes over the stored text as it was read, even when it does not match.
        Assert.Equal(stored, panel.yaddasaxla);
    }

    [Fact]
    public void A_fresh_install_shows_both_panels_and_writes_no_key()
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrames(3);
        Assert.True(rig.ChatInvite.SceneObject.ActiveSelf);
        Assert.True(rig.Referral.SceneObject.ActiveSelf);
        // Asks for the key itself, not its value: reading a missing key at start must not leave an
        // empty entry behind.
        Assert.False(game.Engine.Prefs.HasKey(ProgressKeys.ChatInviteDismissed));
        Assert.False(game.Engine.Prefs.HasKey(ProgressKeys.ReferralDismissed));
    }

    [Theory]
    [InlineData(true, ProgressKeys.ChatInviteDismissed, "discordpage")]
    [InlineData(false, ProgressKeys.ReferralDismissed, "sweatcoinpg")]
    public void baslangic_hides_the_panel_and_stores_its_acknowledgement_so_the_next_start_hides_it(bool chatInvite, string key, string value)
    {
        // The folder is made here and not left to the game, since two games in turn have to use
        // it.
        var folder = Directory.CreateTempSubdirectory("outpost-promo-").FullName;
        try
        {
            // The inner block closes the first game before the second opens the same folder, as a
            // real restart would.
            using (var first = new HeadlessGame(dataFolder: folder))
            {
                var rig = new MenuRig(first);
                first.RunFrame();
                PromoPanel panel = chatInvite ? rig.ChatInvite : rig.Referral;

                panel.baslangic();

                // Checked before another frame runs: hiding and storing both happen within the
                // call.
                Assert.False(panel.SceneObject.ActiveSelf);
                Assert.Equal(value, panel.yaddasaxla);
                Assert.Equal(value, first.Engine.Prefs.GetString(key));
                first.RunFrame();
            }

            using var second = new HeadlessGame(dataFolder: folder);
            var again = new MenuRig(second);
            second.RunFrame();
            // Exactly one panel is hidden after the restart. With chatInvite true, the chat panel
            // is inactive and the referral panel is still shown.
            Assert.Equal(chatInvite, !again.ChatInvite.SceneObject.ActiveSelf);
            Assert.Equal(!chatInvite, !again.Referral.SceneObject.ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, OutsideLinks.ChatInvite, ProgressKeys.ChatInviteDismissed)]
    [InlineData(false, OutsideLinks.Referral, ProgressKeys.ReferralDismissed)]
    public void gamelife_opens_the_panel_link_and_neither_hides_the_panel_nor_writes_the_key(bool chatInvite, string link, string key)
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        PromoPanel panel = chatInvite ? rig.ChatInvite : rig.Referral;

        // Pressed twice to show that the link is not used up: two presses give two launches, and
        // the panel stays.
        panel.gamelife();
        panel.gamelife();
        game.RunFrames(2);

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.False(game.Engine.Prefs.HasKey(key));
        // The launch receives the address in Uri's normalised form, which can differ from the text
        // in the links file, so the expected value goes through Uri as well.
        var address = new Uri(game.Engine.Resources.Get<OutsideLink>(link)!.Address).AbsoluteUri;
        Assert.Equal(2, game.Launches.Started.Count);
        Assert.All(game.Launches.Started, launch => Assert.Equal([address], launch.Arguments));
    }

    [Fact]
    public void The_chat_invite_panel_and_the_menu_chat_link_open_one_and_the_same_address()
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        rig.ChatInvite.gamelife();
        rig.Menu.discord();
        Assert.Equal(2, game.Launches.Started.Count);
        // The two launches are compared with each other, not with a fixed address, so the test
        // still holds if the shipped link changes.
        Assert.Equal(game.Launches.Started[0].Arguments, game.Launches.Started[1].Arguments);
    }

    [Fact]
    public void No_operation_brings_an_acknowledged_panel_back()
    {
        using var game = new HeadlessGame();
        var rig = new MenuRig(game);
        game.RunFrame();
        rig.ChatInvite.baslangic();
        // Both operations are repeated on the hidden panel: neither may show it again or alter the
        // stored word.
        rig.ChatInvite.gamelife();
        rig.ChatInvite.baslangic();
        game.RunFrames(2);
        Assert.False(rig.ChatInvite.SceneObject.ActiveSelf);
        Assert.Equal("discordpage", game.Engine.Prefs.GetString(ProgressKeys.ChatInviteDismissed));
    }
}
