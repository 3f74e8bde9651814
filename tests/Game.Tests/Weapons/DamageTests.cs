/*
 * Checks where a weapon's damage number comes from. Each test plants a wrong value before the
 * first frame and expects that frame to replace it, with a random whole number for firearms and a
 * fixed one for the knife.
 */
using OutpostStrike.Game.Weapons;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Weapons;

public sealed class DamageTests
{
    /// <summary>
    /// Enough draws to meet each value of the widest range, the ten from 15 to 24; the fixed seed
    /// makes the outcome repeatable.
    /// </summary>
    private const int Guns = 300;

    [Theory]
    [InlineData(typeof(gunfire), 15, 19)]
    [InlineData(typeof(gunfire2), 15, 24)]
    [InlineData(typeof(gunfire1), 10, 10)]
    [InlineData(typeof(gunfire4), 50, 50)]
    [InlineData(typeof(gunfire3), 100, 100)]
    [InlineData(typeof(gunfire5), 50, 50)]
    [InlineData(typeof(gunfire6), 30, 30)]
    public void Damage_is_a_whole_number_in_the_class_range_drawn_once(Type type, int min, int max)
    {
        using var game = new HeadlessGame(seed: 7);
        var rig = new WeaponRig(game);
        var guns = new List<Firearm>();
        for (int i = 0; i < Guns; i++)
        {
            var gun = rig.AddFirearm(type);
            // Outside each range below, so a weapon that kept it would fail the range check.
            gun.hasar = 999f;
            guns.Add(gun);
        }
        game.RunFrame();

        var seen = new HashSet<float>();
        foreach (var gun in guns)
        {
            Assert.InRange(gun.hasar, min, max);
            Assert.Equal(MathF.Floor(gun.hasar), gun.hasar);
            seen.Add(gun.hasar);
        }
        // Every value of the range turns up among this many draws, the top one included.
        Assert.Equal(max - min + 1, seen.Count);

        var drawn = guns[0].hasar;
        // Switching the weapon off and on again must not draw a second time.
        guns[0].SceneObject.SetActive(false);
        game.RunFrame();
        guns[0].SceneObject.SetActive(true);
        game.RunFrame();
        Assert.Equal(drawn, guns[0].hasar);
    }

    [Fact]
    public void The_knife_always_deals_25()
    {
        using var game = new HeadlessGame();
        var knife = new KnifeRig(game);
        knife.Knife.hasar = 1f;
        game.RunFrame();
        Assert.Equal(25f, knife.Knife.hasar);
    }
}
