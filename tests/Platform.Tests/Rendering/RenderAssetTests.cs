/*
 * Checks the value types that describe what gets drawn, without running a game. A RenderAssets
 * table hands out ids for recipes and materials, and equal values must get equal ids, since
 * batching groups by id. The other tests use recipes and textures directly: their half extents,
 * the arguments their factories refuse, and the pixels a texture generates from its pattern, cell
 * count and seed.
 */
using System.Numerics;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Tests.Rendering;

public sealed class RenderAssetTests
{
    [Fact]
    public void Equal_recipes_and_materials_share_an_id()
    {
        // One table serves the whole test, because ids are compared within it. Both sides build
        // their recipe afresh, so a match must come from the values.
        var assets = new RenderAssets();
        Assert.Equal(assets.MeshId(MeshRecipe.Box(1, 2, 3)), assets.MeshId(MeshRecipe.Box(1, 2, 3)));
        Assert.NotEqual(assets.MeshId(MeshRecipe.Box(1, 2, 3)), assets.MeshId(MeshRecipe.Box(1, 2, 4)));
        Assert.NotEqual(assets.MeshId(MeshRecipe.Sphere(1, 8, 8)), assets.MeshId(MeshRecipe.Sphere(1, 8, 12)));
        var checker = new ProceduralTexture(TexturePattern.Checker, Color.White, Color.Black);
        // The empty `with` copies the texture into a second instance, so equality has to reach
        // through the material into its texture.
        Assert.Equal(assets.MaterialId(new Material(Color.Red, checker)), assets.MaterialId(new Material(Color.Red, checker with { })));
        Assert.NotEqual(assets.MaterialId(new Material(Color.Red, checker)), assets.MaterialId(new Material(Color.Red, checker) { Tiling = new Vector2(4, 4) }));
        Assert.NotEqual(assets.MaterialId(new Material(Color.Red)), assets.MaterialId(new Material(Color.Red, checker)));
    }

    /// <summary>
    /// Expected values are half the full size. The capsule of radius 0.5 and height 2 reaches 1 up,
    /// not 1.5, so its height already includes the round caps.
    /// </summary>
    public static TheoryData<MeshRecipe, Vector3> Bounds => new()
    {
        { MeshRecipe.Box(2, 4, 6), new Vector3(1, 2, 3) },
        { MeshRecipe.Cylinder(0.5f, 3f), new Vector3(0.5f, 1.5f, 0.5f) },
        { MeshRecipe.Capsule(0.5f, 2f), new Vector3(0.5f, 1f, 0.5f) },
        { MeshRecipe.Sphere(2f), new Vector3(2, 2, 2) },
        { MeshRecipe.Plane(10, 20), new Vector3(5, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Recipes_are_centred_with_these_half_extents(MeshRecipe recipe, Vector3 halfExtents) =>
        Assert.Equal(halfExtents, recipe.HalfExtents);

    [Fact]
    public void Impossible_dimensions_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshRecipe.Box(1, 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshRecipe.Box(float.NaN, 1, 1));
        // A height of 1.5 cannot hold two caps of radius 1, which need 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshRecipe.Capsule(1, 1.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshRecipe.Sphere(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshRecipe.Plane(1, 1, 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ProceduralTexture(TexturePattern.Noise, Color.White, Color.Black, cells: 0));
    }

    [Theory]
    [InlineData(TexturePattern.Checker)]
    [InlineData(TexturePattern.Stripes)]
    [InlineData(TexturePattern.Noise)]
    public void Procedural_textures_blend_their_two_colours_and_tile(TexturePattern pattern)
    {
        var texture = new ProceduralTexture(pattern, Color.White, Color.Black, cells: 4, size: 16, seed: 3);
        var pixels = texture.GeneratePixels();
        Assert.Equal(16 * 16 * 4, pixels.Length);
        // Four bytes a pixel, row by row, red first: pixel (4, 0) starts at byte 16 and (0, 4) at
        // byte 256.
        byte Red(int x, int y) => pixels[(y * 16 + x) * 4];
        Assert.True(pixels.Where((_, i) => i % 4 == 3).All(a => a == 255));
        switch (pattern)
        {
            // 16 pixels over 4 cells makes cells 4 pixels wide. One cell right or down flips the
            // colour, and one of each flips it back.
            case TexturePattern.Checker:
                Assert.Equal(255, Red(0, 0));
                Assert.Equal(0, Red(4, 0));
                Assert.Equal(0, Red(0, 4));
                Assert.Equal(255, Red(4, 4));
                break;
            case TexturePattern.Stripes:
                // Stripes change along x only, so a column keeps its colour from top to bottom.
                Assert.Equal(Red(0, 0), Red(0, 15));
                Assert.NotEqual(Red(0, 0), Red(4, 0));
                break;
            default:
                // The noise depends on the seed alone here: seed 3 repeats byte for byte and seed
                // 4 differs.
                Assert.Equal(pixels, new ProceduralTexture(pattern, Color.White, Color.Black, cells: 4, size: 16, seed: 3).GeneratePixels());
                Assert.NotEqual(pixels, new ProceduralTexture(pattern, Color.White, Color.Black, cells: 4, size: 16, seed: 4).GeneratePixels());
                // Opposite edges continue each other, so the texture repeats without a seam.
                for (int y = 0; y < 16; y++) Assert.InRange(Math.Abs(Red(15, y) - Red(0, y)), 0, 40);
                break;
        }
    }
}
