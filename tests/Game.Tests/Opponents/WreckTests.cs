/*
 * Loads each level by name, starts its fight and lowers the helicopter's health first to 1 and
 * then to 0, with frames after each step so the scene can react. Objects are looked up by their
 * path in the level, so renaming or moving one breaks these checks.
 */
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Tests.Levels;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Particles;

namespace OutpostStrike.Game.Tests.Opponents;

/// <summary>The helicopter of both shipped levels turns into a burning wreck when its health reaches zero.</summary>
public sealed class WreckTests
{
    [Theory]
    [InlineData("Outpost")]
    [InlineData("Helipad")]
    public void At_zero_health_the_wreck_replaces_body_and_rotors_smoking_and_burning_and_the_rotors_stop(string level)
    {
        using var game = new HeadlessGame();
        var run = new LevelRun(game, level);
        run.StartFight();
        var helicopter = run.Find("Helicopter");
        var wreck = run.Find("Helicopter/Wreck");
        var target = helicopter.GetComponent<Helicopter>()!;
        // The step at 1 proves that the change waits for zero and is not set off by low health.
        target.can = 1f;
        game.RunFrames(2);
        Assert.False(wreck.ActiveSelf, "one point of health left: still whole");
        Assert.True(run.Find("Helicopter/Body").ActiveSelf);

        target.can = 0f;
        game.RunFrames(3);

        Assert.True(wreck.ActiveSelf);
        // The flags are joined with "or", so one part still showing is enough to fail the check.
        Assert.False(run.Find("Helicopter/Body").ActiveSelf || run.Find("Helicopter/MainRotor").ActiveSelf || run.Find("Helicopter/TailRotor").ActiveSelf);
        Assert.False(helicopter.GetComponent<Animator>()!.Enabled, "the rotors stop");
        Assert.True(run.Find("Helicopter/Wreck/Smoke").GetComponent<ParticleEffect>()!.IsEmitting);
        Assert.True(run.Find("Helicopter/Wreck/Fire").GetComponent<ParticleEffect>()!.IsEmitting);
        Assert.True(run.Find("PlayerRig/Hud/Victory").ActiveSelf, "behind the victory view");
        Assert.Equal(0, game.Engine.Faults.Count);
    }
}
