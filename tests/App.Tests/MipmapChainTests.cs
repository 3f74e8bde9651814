using OutpostStrike.Platform.Raylib.Graphics;

namespace OutpostStrike.App.Tests;

/// <summary>The mipmap levels made on the CPU are laid out as OpenGL takes them and rounded as Mesa rounds its own.</summary>
public sealed class MipmapChainTests
{
    [Fact]
    public void A_level_is_the_mean_of_each_row_pair_then_of_the_two_rows_rounded_up_at_each_step()
    {
        // Gray and alpha texels: the gray of (0, 0 / 0, 1) is 0 by a plain rounded mean but 1 by pairs;
        // the alpha of (10, 20 / 30, 41) is (15 + 36) / 2 rounded up = 26.
        byte[] image = [0, 10, 0, 20, 0, 30, 1, 41];
        var chain = MipmappedTexture.Chain(image, 2, 2, channels: 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal([0, 10, 0, 20, 0, 30, 1, 41, 1, 26], chain);
    }

    [Theory]
    [InlineData(4, 1, 3, 4 + 2 + 1)]
    [InlineData(1, 8, 4, 8 + 4 + 2 + 1)]
    [InlineData(1024, 512, 11, 1024 * 512 + 512 * 256 + 256 * 128 + 128 * 64 + 64 * 32 + 32 * 16 + 16 * 8 + 8 * 4 + 4 * 2 + 2 * 1 + 1)]
    public void Every_level_down_to_one_texel_follows_the_last_with_its_sides_halved_but_never_below_one(int width, int height, int levels, int texels)
    {
        var image = new byte[width * height * 4];
        Array.Fill(image, (byte)200);
        var chain = MipmappedTexture.Chain(image, width, height, channels: 4, out int made);
        Assert.Equal(levels, made);
        Assert.Equal(texels * 4, chain.Length);
        Assert.All(chain, b => Assert.Equal(200, b));
    }

    [Fact]
    public void A_level_of_one_row_averages_pairs_along_it()
    {
        byte[] image = [0, 0, 0, 0, 100, 100, 100, 100, 7, 7, 7, 7, 8, 8, 8, 8];
        var chain = MipmappedTexture.Chain(image, 4, 1, channels: 4, out _);
        Assert.Equal([50, 50, 50, 50, 8, 8, 8, 8, 29, 29, 29, 29], chain[16..]);
    }
}
