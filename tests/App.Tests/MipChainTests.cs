using OutpostStrike.Platform.Raylib.Graphics;

namespace OutpostStrike.App.Tests;

/// <summary>The mipmaps a material texture is uploaded with: every level down to 1x1, each the rounded 2x2 mean of the one above.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(64, 64, new[] { 64, 32, 16, 8, 4, 2, 1 }, new[] { 64, 32, 16, 8, 4, 2, 1 })]
    [InlineData(6, 3, new[] { 6, 3, 1 }, new[] { 3, 1, 1 })]
    [InlineData(2, 8, new[] { 2, 1, 1, 1 }, new[] { 8, 4, 2, 1 })]
    [InlineData(5, 5, new[] { 5, 2, 1 }, new[] { 5, 2, 1 })]
    public void A_chain_has_every_level_to_one_pixel_packed_as_raylib_reads_them(int width, int height, int[] widths, int[] heights)
    {
        var image = new byte[width * height * 4];
        new Random(3).NextBytes(image);

        var chain = MipChain.Build(image, width, height);

        Assert.Equal(widths.Length, MipChain.Levels(width, height));
        Assert.Equal(widths.Zip(heights, (w, h) => w * h * 4).Sum(), chain.Length);
        Assert.Equal(image, chain[..image.Length]);
        // Each level from the one above it, each pixel the mean of the block it covers (an odd edge repeats).
        int offset = 0;
        for (int level = 1; level < widths.Length; level++)
        {
            int w = widths[level - 1], h = heights[level - 1], above = offset;
            offset += w * h * 4;
            for (int y = 0; y < heights[level]; y++)
            {
                for (int x = 0; x < widths[level]; x++)
                {
                    for (int k = 0; k < 4; k++)
                    {
                        int Texel(int tx, int ty) => chain[above + (Math.Min(ty, h - 1) * w + Math.Min(tx, w - 1)) * 4 + k];
                        int sum = Texel(2 * x, 2 * y) + Texel(2 * x + 1, 2 * y) + Texel(2 * x, 2 * y + 1) + Texel(2 * x + 1, 2 * y + 1);
                        Assert.Equal((byte)Math.Round(sum / 4.0, MidpointRounding.AwayFromZero), chain[offset + (y * widths[level] + x) * 4 + k]);
                    }
                }
            }
        }
    }

    [Fact]
    public void A_checker_of_two_colours_fades_to_their_mean_and_keeps_its_alpha()
    {
        // 2x2 cells of black and white, alpha 255: level 1 is mid grey everywhere, and so is every level below.
        var image = new byte[4 * 4 * 4];
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                byte v = ((x + y) & 1) == 0 ? (byte)0 : (byte)255;
                image.AsSpan((y * 4 + x) * 4, 4).Fill(v);
                image[(y * 4 + x) * 4 + 3] = 255;
            }
        }

        var chain = MipChain.Build(image, 4, 4);

        var below = chain.AsSpan(image.Length);
        Assert.Equal(2 * 2 * 4 + 4, below.Length);
        for (int i = 0; i < below.Length; i += 4) Assert.Equal([128, 128, 128, 255], below.Slice(i, 4).ToArray());
    }
}
