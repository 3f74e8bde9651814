/*
 * Plays the reward pieces through the UI in a scratch scene laid over the shipped content. The
 * constructor writes the scene, and Start opens a game on it; calling Start again within a test is
 * a restart, because the data folder belongs to the test, not to the game. Players' actions go
 * through Find and Tap, while advertisement events are raised by hand on game.Ads.Last, followed
 * by a frame before their effect is checked. Payment is judged by the money stored in the
 * preferences.
 */
using System.Numerics;
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Levels;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>The menu's reward pieces, placed by a scratch scene exactly as the menu places them.</summary>
public sealed class RewardPanelsTests : IDisposable
{
    private const string Scene = "RewardScratch";

    // The placement the menu uses: the template, the wallet given to the bonus, and the reward's claim that
    // pays through the wallet and closes its panel in the same press.
    private const string SceneYaml = """
        objects:
          - name: Wallet
            tag: pul
            components:
              - Market: { paraYazi: ./Money }
            children:
              - name: Money
                components:
                  - Label
          - template: RewardPanels
            children:
              - name: FirstLaunch
                components: [ ilkgiris: { m: /Wallet } ]
              - name: RewardPanel
                children:
                  - name: Claim
                    components:
                      - Button:
                          OnClick:
                            - { target: /Wallet, component: Market, method: OduluAl }
                            - { target: .., component: SceneObject, method: SetActive, argument: false }
        """;

    /// <summary>
    /// Based on the shipped content because the scene uses its RewardPanels template; only the
    /// scene around it is new.
    /// </summary>
    private readonly ScratchContent content = ScratchContent.OfShipped();
    private readonly string dataFolder = Directory.CreateTempSubdirectory("outpost-rewards-").FullName;

    public RewardPanelsTests() => content.Scene(Scene, SceneYaml);

    /// <summary>
    /// Runs after the test method, whose own using has closed its games by then, so nothing still
    /// holds the folder when it is deleted.
    /// </summary>
    public void Dispose()
    {
        content.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private HeadlessGame Start()
    {
        var game = new HeadlessGame(dataFolder: dataFolder);
        content.Use(game);
        game.Engine.Scenes.LoadScene(Scene);
        game.RunFrames(2);
        // Stops a test right here if the scene did not load, instead of letting it fail later on a
        // missing object.
        Assert.Equal(Scene, game.Engine.Scenes.ActiveSceneName);
        return game;
    }

    /// <summary>
    /// Paths are relative to the template's root. The wallet stands outside it and has to be looked
    /// up through the engine directly. A wrong path fails with its name instead of a null.
    /// </summary>
    private static SceneObject Find(HeadlessGame game, string path) =>
        game.Engine.FindByPath("RewardPanels/" + path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>A finger on the control's centre, as the player taps it, routed by the UI.</summary>
    private static void Tap(HeadlessGame game, SceneObject control)
    {
        var rect = control.GetComponent<RectTransform>()!.ScreenRect;
        game.PointerDown(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        // Press and release get a frame each, so the UI sees both; sent within one frame, the
        // press could go unnoticed.
        game.RunFrame();
        game.PointerUp();
        game.RunFrame();
    }

    private static float Money(HeadlessGame game) => game.Engine.Prefs.GetFloat(ProgressKeys.Money);

    [Fact]
    public void The_bonus_panel_shows_on_a_fresh_install_its_claim_pays_3000_with_the_cash_sound_and_a_restart_hides_it()
    {
        using (var game = Start())
        {
            var panel = Find(game, "BonusPanel");
            Assert.True(panel.ActiveInHierarchy);

            Tap(game, Find(game, "BonusPanel/Card/Claim"));

            Assert.False(panel.ActiveSelf);
            Assert.Equal(3000f, Money(game));
            Assert.Equal(1, game.Engine.Prefs.GetInt(ProgressKeys.FirstLaunchTaken));
            // The sound source sits on FirstLaunch, beside the panel and not inside it, so closing
            // the panel does not cut the sound off.
            Assert.Equal("Cash", Find(game, "FirstLaunch").GetComponent<AudioSource>()!.PlayingClip?.Name);
            Assert.Equal("3000", game.Engine.FindByPath("Wallet/Money")!.GetComponent<Label>()!.Text);
        }
        using (var again = Start())
        {
            Assert.False(Find(again, "BonusPanel").ActiveSelf);
            // Still 3000 and not 6000: the stored sum is read back into the wallet, and the bonus
            // is not paid a second time.
            Assert.Equal(3000f, again.Engine.FindByPath("Wallet")!.GetComponent<Market>()!.para);
        }
    }

    [Fact]
    public void A_full_viewing_opens_the_reward_panel_and_pressing_claim_three_times_pays_300_once()
    {
        using var game = Start();
        // The bonus is claimed first to clear its panel from the screen; it also puts 3000 in the
        // wallet, which the final sum includes.
        Tap(game, Find(game, "BonusPanel/Card/Claim"));
        var notReady = Find(game, "NotReady");
        var rewardPanel = Find(game, "RewardPanel");
        var watch = Find(game, "Watch");
        Assert.True(notReady.ActiveSelf);
        Assert.False(rewardPanel.ActiveSelf);
        var ad = game.Ads.Last;
        // One advertisement is already being loaded before the player asks for it, and NotReady
        // covers the wait.
        Assert.Equal(1, ad.Loads);

        ad.RaiseLoaded();
        game.RunFrame();
        Assert.False(notReady.ActiveSelf);
        Tap(game, watch);
        Assert.Equal(1, ad.Shows);
        // The button is locked while the advertisement is showing, so a second press cannot start
        // another viewing.
        Assert.False(watch.GetComponent<Button>()!.Interactable);
        ad.RaiseOpening();
        // The amount of 10 in the callback does not set the payment. The reward only opens the
        // panel, and its claim button pays the 300.
        ad.RaiseEarnedReward("coins", 10);
        ad.RaiseClosed();
        game.RunFrame();
        Assert.True(rewardPanel.ActiveSelf);
        // The viewing has used the advertisement up, so the panel for having none ready is back.
        Assert.True(notReady.ActiveSelf);
        Assert.True(watch.GetComponent<Button>()!.Interactable);

        var claim = Find(game, "RewardPanel/Claim");
        Tap(game, claim);
        // The first tap has closed the panel, so this one and the next hit nothing. Three payments
        // would give 3900; one gives 3000 + 300 = 3300.
        Tap(game, claim);
        Tap(game, claim);

        Assert.Equal(3300f, Money(game));
        Assert.False(rewardPanel.ActiveSelf);
    }

    [Fact]
    public void The_not_ready_panels_control_loads_another_advertisement_and_the_push_hook_logs_the_token()
    {
        using var game = Start();
        Tap(game, Find(game, "BonusPanel/Card/Claim"));
        game.Ads.Last.RaiseFailedToLoad("No fill.");
        game.RunFrame();
        // A failed load must leave NotReady open, since its Reload control is the player's way to
        // try again.
        Assert.True(Find(game, "NotReady").ActiveSelf);

        Tap(game, Find(game, "NotReady/Reload"));

        // Reload creates a second advertisement instead of loading the failed one again, so
        // Ads.Last below means the new one.
        Assert.Equal(2, game.Ads.Created.Count);
        game.Ads.Last.RaiseLoaded();
        game.RunFrame();
        Assert.False(Find(game, "NotReady").ActiveSelf);

        game.PushClient.RaiseToken("menu-token");
        // Counted, not just looked for: a hook attached twice would log the token two times.
        Assert.Equal(1, game.LogLines.Count("Hazir olan mesajlar menu-token"));
    }
}
