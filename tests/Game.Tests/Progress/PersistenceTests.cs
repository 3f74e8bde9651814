/*
 * Checks that money and rank survive through the stored preferences in two cases: a scene cleared
 * within one running game, and a second game opened on the same data folder. New rigs are built
 * each time, and one frame must run before their values are read, because loading happens in the
 * start hooks.
 */
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Progress;

public sealed class PersistenceTests
{
    [Fact]
    public void Money_and_rank_carry_over_a_scene_restart_through_the_store()
    {
        using var game = new HeadlessGame();
        var wallet = new WalletRig(game);
        var rank = new RankRig(game);
        game.RunFrame();
        for (int i = 0; i < 3; i++) wallet.Market.para_artir();
        for (int i = 0; i < 4; i++) rank.Rank.puanartir();
        // The frame that raises the level still stores the old one, so further frames must run
        // before the store holds level 1 and its requirement of 500.
        game.RunFrames(3);
        Assert.Equal(1f, rank.Rank.level);

        // Removes the scene's objects but keeps the engine and its store, so the new rigs can get
        // their values only from there.
        game.Engine.ClearScene();
        var wallet2 = new WalletRig(game);
        var rank2 = new RankRig(game);
        game.RunFrame();

        Assert.Equal(3f, wallet2.Market.para);
        Assert.Equal("3", wallet2.MoneyLabel.Text);
        Assert.Equal(4f, rank2.Rank.puan);
        Assert.Equal(1f, rank2.Rank.level);
        Assert.Equal(500f, rank2.Rank.gereklipuan);
    }

    [Fact]
    public void Money_and_rank_written_in_one_run_are_read_in_the_next()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-progress-").FullName;
        try
        {
            using (var first = new HeadlessGame(dataFolder: folder))
            {
                var wallet = new WalletRig(first);
                var rank = new RankRig(first);
                first.RunFrame();
                wallet.Market.OduluAl();
                rank.Rank.puanartir();
                first.RunFrames(3);
            }

            // Opened after the first game is disposed, and itself disposed at the end of the try
            // block, before the folder is deleted.
            using var second = new HeadlessGame(dataFolder: folder);
            var wallet2 = new WalletRig(second);
            var rank2 = new RankRig(second);
            second.RunFrame();
            Assert.Equal(300f, wallet2.Market.para);
            Assert.Equal(1f, rank2.Rank.level);
            Assert.Equal(1f, rank2.Rank.puan);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
