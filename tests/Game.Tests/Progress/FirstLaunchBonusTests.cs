/*
 * Exercises the first-launch bonus: a panel whose claim method `pul` pays 3000 into the wallet,
 * stores a taken flag and hides the panel. BonusRig wires the component to a wallet, a panel and
 * an audio source, and the first frame then runs its start hook, which reads the stored flag into
 * `ilk`. The tests cover a restart on the same data folder, unusual flag values, repeated claims
 * and a claim that fails halfway.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Progress;

public sealed class FirstLaunchBonusTests
{
    private sealed class BonusRig
    {
        public BonusRig(HeadlessGame game)
        {
            Wallet = new WalletRig(game).Market;
            Panel = game.Create("Bonus panel");
            var holder = game.Create("First launch");
            Source = holder.AddComponent<AudioSource>();
            Bonus = holder.AddComponent<ilkgiris>();
            // The fields are filled before any frame runs, so the start hook already finds its
            // panel when it decides whether to hide it.
            Bonus.panel = Panel;
            Bonus.m = Wallet;
            Bonus.CashSound = Cash;
        }

        /// <summary>
        /// One shared instance, because the tests compare the playing clip by reference.
        /// </summary>
        public static readonly SoundClip Cash = new("Cash", 44100, new float[4410]);

        public Market Wallet { get; }
        public SceneObject Panel { get; }
        public AudioSource Source { get; }
        public ilkgiris Bonus { get; }
    }

    [Fact]
    public void Fresh_install_claim_pays_3000_stores_it_with_the_flag_plays_the_cash_sound_and_the_next_start_hides_the_panel_at_once()
    {
        // A fresh folder per run keeps the store apart from other tests while both games below
        // share it.
        var folder = Directory.CreateTempSubdirectory("outpost-bonus-").FullName;
        try
        {
            // This block disposes the first game before the second opens the folder, so the second
            // can know the claim only from what was stored.
            using (var game = new HeadlessGame(dataFolder: folder))
            {
                var rig = new BonusRig(game);
                game.RunFrame();
                Assert.Equal(0, rig.Bonus.ilk);
                Assert.True(rig.Panel.ActiveSelf);

                // No frame runs between the claim and the checks: wallet, store, flag and panel
                // must all have changed when the call returns.
                rig.Bonus.pul();

                Assert.Equal(3000f, rig.Wallet.para);
                Assert.Equal(3000f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
                Assert.Equal(1, game.Engine.Prefs.GetInt(ProgressKeys.FirstLaunchTaken));
                Assert.Equal(1, rig.Bonus.ilk);
                Assert.False(rig.Panel.ActiveSelf);
                Assert.Same(BonusRig.Cash, rig.Source.PlayingClip);
            }
            using (var again = new HeadlessGame(dataFolder: folder))
            {
                var rig = new BonusRig(again);
                again.RunFrame();
                Assert.Equal(1, rig.Bonus.ilk);
                Assert.False(rig.Panel.ActiveSelf);
                Assert.Equal(3000f, rig.Wallet.para);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_flag_other_than_1_leaves_the_panel_as_the_scene_shows_it(int stored)
    {
        using var game = new HeadlessGame();
        // Written before the first frame, since the start hook reads it there. Only a stored 1
        // hides the panel, so 2 and -1 act like 0.
        game.Engine.Prefs.SetInt(ProgressKeys.FirstLaunchTaken, stored);
        var rig = new BonusRig(game);
        game.RunFrame();
        Assert.Equal(stored, rig.Bonus.ilk);
        Assert.True(rig.Panel.ActiveSelf);
    }

    [Fact]
    public void The_bonus_adds_to_money_already_there_and_a_second_claim_pays_again()
    {
        // The code guards nothing: only the hidden panel keeps the player from claiming twice.
        using var game = new HeadlessGame();
        game.Engine.Prefs.SetFloat(ProgressKeys.Money, 120f);
        var rig = new BonusRig(game);
        game.RunFrame();
        rig.Bonus.pul();
        rig.Bonus.pul();
        // 120 already stored, plus two claims of 3000, gives 6120.
        Assert.Equal(6120f, game.Engine.Prefs.GetFloat(ProgressKeys.Money));
        Assert.Equal(1, game.Engine.Prefs.GetInt(ProgressKeys.FirstLaunchTaken));
    }

    [Fact]
    public void Without_a_wallet_the_claim_plays_the_sound_then_stops_and_the_flag_stays_unwritten()
    {
        using var game = new HeadlessGame();
        var rig = new BonusRig(game);
        // With no wallet `pul` throws at the payment. The sound comes before that step and has
        // played; hiding the panel and writing the flag come after it and never happen.
        rig.Bonus.m = null!;
        game.RunFrame();
        var claim = game.Create("Claim");
        claim.AddComponent<Platform.Ui.RectTransform>();
        claim.AddComponent<Platform.Ui.Image>();
        var button = claim.AddComponent<Platform.Ui.Button>();
        // The claim goes through a real button press, so the exception ends up in the engine's
        // log, where the last assertion looks for it, and does not escape into the test.
        button.OnClick.AddListener(rig.Bonus.pul);
        game.RunFrame();

        game.Press(claim);
        game.Release(claim);
        game.RunFrames(2);

        Assert.Same(BonusRig.Cash, rig.Source.PlayingClip);
        Assert.True(rig.Panel.ActiveSelf);
        Assert.Equal(0, game.Engine.Prefs.GetInt(ProgressKeys.FirstLaunchTaken));
        Assert.True(game.LogContains("NullReferenceException"));
    }
}
