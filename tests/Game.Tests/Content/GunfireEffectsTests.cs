/*
 * Plays the shipped kit headless and measures what a shot leaves behind, using particle and
 * transform values instead of pictures. One test replays the flash settings of each firearm on an
 * object of its own and follows the discs over two frames and the gun's cooldown. The other spawns
 * the impact template on surfaces facing several ways and checks the mark's colour, size and
 * position.
 */
using System.Numerics;
using OutpostStrike.Game.Weapons;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>What a shot shows in the shipped kit: the flash at the muzzle and the mark it leaves where it lands.</summary>
public sealed class GunfireEffectsTests
{
    [Fact]
    public void Every_muzzle_flash_is_a_white_hot_cone_that_is_gone_before_its_gun_fires_again()
    {
        using var kit = new KitScene();
        kit.Play();
        var guns = new List<Firearm>();
        // Guns on inactive objects are included, so a weapon need not be in hand for its flash to
        // be checked.
        kit.Find("Player/MainCamera/Weapons").GetComponentsInChildren(guns, includeInactive: true);
        Assert.True(guns.Count >= 15, $"only {guns.Count} firearms");
        foreach (var gun in guns)
        {
            var settings = gun.MuzzleFlash.Settings!;
            string name = $"{gun.SceneObject.Name}'s {settings.Name}";
            var obj = new SceneObject("Flash");
            var flash = obj.AddComponent<ParticleEffect>();
            flash.Settings = settings;
            kit.Game.Engine.Add(obj);

            kit.Game.RunFrame();
            Assert.True(flash.ParticleCount >= 6, $"{name} throws {flash.ParticleCount} discs");
            // Start colours are read after the first frame, before ageing can fade them; the cone
            // and the shrinking need the second frame, once the discs have moved.
            foreach (var p in flash.Particles)
            {
                Assert.True(p.Color.R >= 0.95f && p.Color.G >= 0.9f && p.Color.B >= 0.8f && p.Color.A >= 0.95f, $"{name} starts {p.Color}");
            }

            kit.Game.RunFrame();
            float nearest = float.MaxValue, farthest = 0f;
            foreach (var p in flash.Particles)
            {
                // Forward is −Z, so this is the distance ahead of the muzzle. At 0.1 ahead a disc
                // may be 0.02 aside, and one clearly behind the muzzle fails because its limit is
                // negative.
                float along = -p.Position.Z;
                float aside = new Vector2(p.Position.X, p.Position.Y).Length();
                Assert.True(aside <= along * 0.2f + 1e-4f, $"{name} throws a disc {aside} aside at {along} ahead, outside a narrow cone");
                Assert.True(p.Size < p.StartSize, $"{name} grows a disc to {p.Size} from {p.StartSize}");
                nearest = MathF.Min(nearest, along);
                farthest = MathF.Max(farthest, along);
            }
            Assert.True(nearest < 0.06f, $"{name} has no core at the muzzle (nearest {nearest})");
            Assert.True(farthest > 0.1f, $"{name} has no plume ahead (farthest {farthest})");

            // One frame has passed since the discs appeared, so taking it off makes their age
            // equal the cooldown: at 0.1 s with 0.02 s frames, 0.08 s remain.
            kit.Game.Advance(gun.gunCooldown - kit.Game.FrameDelta);
            Assert.Equal(0, flash.ParticleCount);
            kit.Game.Engine.Destroy(obj);
        }
    }

    /// <summary>
    /// The first two are parallel to the up vector given to LookRotation, where up alone cannot
    /// settle the roll; the last is a slanted surface.
    /// </summary>
    public static TheoryData<Vector3> Normals => new()
    {
        Vector3.UnitY,
        -Vector3.UnitY,
        Vector3.UnitX,
        -Vector3.UnitZ,
        Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.5f)),
    };

    // The firearms spawn the impact as they do: at the hit point, its forward axis along the surface normal.
    [Theory]
    [MemberData(nameof(Normals))]
    public void An_impact_leaves_a_small_dark_mark_lying_on_the_surface_it_hit(Vector3 normal)
    {
        using var kit = new KitScene();
        var point = new Vector3(2f, 1f, -6f);
        var impact = kit.Game.Engine.Spawn(kit.Game.Engine.Resources.Template("Impact")!, point, Transform.LookRotation(normal, Vector3.UnitY));
        kit.Game.RunFrame();

        var hole = impact.FindChild("Hole")!;
        var material = hole.GetComponent<MeshRenderer>()!.Material!;
        Assert.True(MathF.Max(material.Color.R, MathF.Max(material.Color.G, material.Color.B)) < 0.15f, $"the mark is {material.Color}");

        var toWorld = hole.Transform.LocalToWorld;
        var axes = new[] { Vector3.TransformNormal(Vector3.UnitX, toWorld), Vector3.TransformNormal(Vector3.UnitY, toWorld), Vector3.TransformNormal(Vector3.UnitZ, toWorld) };
        // Sorting by length finds the thin axis whichever local axis it is. Its sign does not
        // matter, hence the absolute value in the check below.
        Array.Sort(axes, (a, b) => a.Length().CompareTo(b.Length()));
        float thickness = axes[0].Length();
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(axes[0]), normal)) > 0.999f, $"the mark's thin axis {axes[0]} is not along the normal {normal}");
        Assert.InRange(thickness, 0.001f, 0.01f);
        Assert.InRange(axes[1].Length(), 0.03f, 0.1f);
        Assert.InRange(axes[2].Length(), 0.03f, 0.1f);

        // Splits the offset into a part along the normal and a sideways rest, which must be nearly
        // zero.
        var offset = hole.Transform.Position - point;
        float off = Vector3.Dot(offset, normal);
        Assert.True((offset - off * normal).Length() < 1e-4f, $"the mark sits {offset} from the hit point");
        // Half the thickness lies on either side of the centre: 0.004 thick and 0.003 off spans
        // 0.001 to 0.005 above the surface, which passes both limits.
        Assert.True(off - thickness / 2f > 0f, $"the mark sinks into the surface ({off} off, {thickness} thick)");
        Assert.True(off + thickness / 2f <= 0.01f, $"the mark floats {off} off the surface");
    }
}
