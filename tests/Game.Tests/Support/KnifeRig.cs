/*
 * Builds a knife ready to strike and a rank system beside it. The constructor fills the knife's
 * fields but runs no frame, so a test can still alter them before play starts.
 */
using System.Numerics;
using OutpostStrike.Game.Controls;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Support;

/// <summary>The knife in hand at the origin, striking along −Z, with a rank system to pay.</summary>
internal sealed class KnifeRig
{
    public KnifeRig(HeadlessGame game)
    {
        var player = game.Create("Player");
        FireButton = game.Add<AtesTusu>("fire");
        var model = game.Create("knife", player);
        // The audio source and animator go on before the knife, so both are on its object when it
        // first runs.
        model.AddComponent<AudioSource>();
        model.AddComponent<Animator>().Controller = WeaponAnimations.Controller();
        Knife = model.AddComponent<Bicaqlamaq>();
        Knife.RayPoint = game.Create("blade", player);
        // Not created through the game, so it serves as a template and is not placed in the scene
        // here.
        Knife.kanizi = Blood = new SceneObject("blood");
        Knife.Canfire = true;
        Knife.gunCooldown = 0.5f;
        Knife.FireSound = new SoundClip("slash", 8000, new float[8]);
        Knife.range = 2f;
        Knife.atestus = FireButton;
        Rank = new RankRig(game);
    }

    public Bicaqlamaq Knife { get; }
    public AtesTusu FireButton { get; }
    public SceneObject Blood { get; }
    public RankRig Rank { get; }
}
