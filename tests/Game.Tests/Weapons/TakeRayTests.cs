/*
 * Checks what a weapon's take ray and its shots make of the objects they meet. Things are placed
 * along negative Z from WeaponRig.TakeRayOrigin, or straight ahead for a shot, and frames are run
 * with or without a button pressed. The main distinction is whose tag counts when a collider sits
 * on a child of a rigid body: the take ray reads the collider's own object, while a shot reads the
 * body. The prompt keeps its state between frames, so tests set it beforehand where its earlier
 * value matters.
 */
using System.Numerics;
using OutpostStrike.Game.Opponents;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Game.Tests.Support;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Weapons;

public sealed class TakeRayTests
{
    /// <summary>
    /// Only two results change the prompt: ammo within reach shows it and Untagged hides it.
    /// Another tag, ammunition at 4 units or an empty line (the null rows) leaves it as it was,
    /// which is why those cases start from a chosen state.
    /// </summary>
    [Theory]
    [InlineData("ammo", 2f, false, true)]
    [InlineData("Untagged", 2f, true, false)]
    [InlineData("Dusman", 2f, true, true)]
    [InlineData("Dusman", 2f, false, false)]
    [InlineData("ammo", 4f, false, false)]
    [InlineData(null, 0f, true, true)]
    [InlineData(null, 0f, false, false)]
    public void The_prompt_shows_on_ammunition_hides_on_untagged_and_otherwise_stays(string? tag, float distance, bool shownBefore, bool shownAfter)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        rig.AddFirearm<gunfire>();
        if (tag != null)
        {
            var thing = game.Create("thing", position: WeaponRig.TakeRayOrigin + new Vector3(0f, 0f, -distance));
            thing.Tag = tag;
            thing.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        }
        rig.Prompt.SetActive(shownBefore);
        game.RunFrames(2);
        Assert.Equal(shownAfter, rig.Prompt.ActiveSelf);
    }

    [Fact]
    public void A_held_take_button_takes_a_box_once_and_the_prompt_stays_until_the_ray_meets_something_untagged()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire2>(30f, 0f, 30f);
        var box = rig.AddAmmoBox(1f);
        game.RunFrame();
        game.Press(rig.TakeButton);
        // The button stays down for five frames, but the box is gone after the first take. A
        // repeated take would push the pocket above 60.
        game.RunFrames(5);
        Assert.True(box.IsDestroyed);
        Assert.Equal(60f, gun.AmmoInPocket);
        // With the box destroyed the ray meets nothing, and that does not hide the prompt.
        Assert.True(rig.Prompt.ActiveSelf);

        // The wall gives the ray something untagged to meet, which finally hides the prompt.
        rig.AddTakeLineWall(2f);
        game.RunFrames(2);
        Assert.False(rig.Prompt.ActiveSelf);
        Assert.Equal(60f, gun.AmmoInPocket);
    }

    /// <summary>A kinematic body tagged <paramref name="bodyTag"/> whose collider sits on a child tagged <paramref name="colliderTag"/>.</summary>
    private static (SceneObject Body, SceneObject Part) Compound(HeadlessGame game, Vector3 at, string bodyTag, string colliderTag)
    {
        var body = game.Create("compound-body", position: at);
        body.Tag = bodyTag;
        // A kinematic body is not moved by gravity, so the compound stays in the line of the ray.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var part = game.Create("compound-part", body);
        part.Tag = colliderTag;
        part.AddComponent<BoxCollider>().Size = Vector3.One;
        return (body, part);
    }

    [Fact]
    public void The_take_ray_reads_the_collider_own_object_and_destroys_that_one()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire>(30f, 0f, 30f);
        var (body, part) = Compound(game, WeaponRig.TakeRayOrigin + new Vector3(0f, 0f, -2f), "Untagged", "ammo");
        game.RunFrame();
        rig.Tap(rig.TakeButton);
        game.RunFrame();
        Assert.Equal(30f, gun.AmmoInPocket);
        // Only the child that carries the collider and the ammo tag is destroyed. The body above
        // it stays in the scene.
        Assert.True(part.IsDestroyed);
        Assert.False(body.IsDestroyed);
    }

    [Fact]
    public void The_take_ray_ignores_an_ammunition_tag_on_the_body_above_the_collider()
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire>(30f, 0f, 30f);
        // Shown beforehand, because the ray hides the prompt only when it meets something
        // untagged. Finding it hidden proves that the collider was hit and read as Untagged, not
        // missed.
        rig.Prompt.SetActive(true);
        Compound(game, WeaponRig.TakeRayOrigin + new Vector3(0f, 0f, -2f), "ammo", "Untagged");
        game.RunFrame();
        rig.Tap(rig.TakeButton);
        Assert.Equal(0f, gun.AmmoInPocket);
        Assert.False(rig.Prompt.ActiveSelf);
    }

    [Theory]
    [InlineData("Dusman", "Untagged", true)]
    [InlineData("Untagged", "Dusman", false)]
    public void A_shot_reads_the_tag_of_the_body_that_owns_the_collider(string bodyTag, string colliderTag, bool damaged)
    {
        using var game = new HeadlessGame();
        var rig = new WeaponRig(game);
        var gun = rig.AddFirearm<gunfire1>();
        var (body, part) = Compound(game, new Vector3(0f, 0f, -5f), bodyTag, colliderTag);
        // The enemy component goes on whichever object carries the enemy tag. In the second row
        // that is the child, whose tag a shot does not read, so its health stays at 100.
        var enemy = (bodyTag == Dusman.EnemyTag ? body : part).AddComponent<Dusman>();
        game.RunFrame();
        rig.Shoot(gun, 1);
        Assert.Equal(damaged ? 90f : 100f, enemy.can);
        Assert.Equal(damaged ? 1 : 0, rig.Scheduled(gun, "para_al"));
        // The log names the body in both rows, whether or not the shot did damage.
        Assert.True(game.LogContains(body.Name));
        Assert.False(game.LogContains(part.Name));
    }
}
