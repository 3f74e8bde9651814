/*
 * Sets up a rank system with the display objects it uses. Each piece is kept both in the
 * component's field and in the rig, so tests can read the display without going through the
 * component. No frame runs here.
 */
using OutpostStrike.Game.Progress;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>A rank system on an object tagged "rank", with its labels, pictures, bar and five locks.</summary>
internal sealed class RankRig
{
    public RankRig(HeadlessGame game)
    {
        var root = game.Create("Rank");
        // The tag makes the rank system findable without a direct reference; KnifeRig, for one,
        // does not hand it to the knife.
        root.Tag = RankSistemi.RankTag;
        Rank = root.AddComponent<RankSistemi>();
        Rank.puanyazi = Points = Hud.Label(game, "points", root);
        Rank.gereklipuanayazisi = Required = Hud.Label(game, "required", root);
        Rank.kalanpuanyazi = Remaining = Hud.Label(game, "remaining", root);
        Rank.rank = Picture = Hud.Image(game, "picture", root);
        Rank.sonrakirank = NextPicture = Hud.Image(game, "next", root);
        Rank.exBar = Bar = game.Create("bar", root);
        Locks = new SceneObject[5];
        // Names count from one and the array from zero: Locks[0] is lock1.
        for (int i = 0; i < Locks.Length; i++) Locks[i] = game.Create("lock" + (i + 1), root);
        Rank.lock1 = Locks[0];
        Rank.lock2 = Locks[1];
        Rank.lock3 = Locks[2];
        Rank.lock4 = Locks[3];
        Rank.lock5 = Locks[4];
    }

    public RankSistemi Rank { get; }
    public Label Points { get; }
    public Label Required { get; }
    public Label Remaining { get; }
    public Image Picture { get; }
    public Image NextPicture { get; }
    public SceneObject Bar { get; }
    public SceneObject[] Locks { get; }
}
