namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>
/// The mipmap levels of an RGBA image, each a 2x2 box average of the one above, down to 1x1, packed one
/// after another as raylib uploads an image's mipmaps. Made on the CPU: asking the driver to generate them
/// costs several milliseconds a texture on a software GL, where the average of a few thousand pixels costs
/// microseconds.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels of a full chain of a <paramref name="width"/> x <paramref name="height"/> image.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The image followed by its smaller levels; a level's side is half the one above, at least 1.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int levels = Levels(width, height);
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var chain = new byte[total];
        rgba[..(width * height * 4)].CopyTo(chain);
        int source = 0, target = width * height * 4;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.AsSpan(source, w * h * 4), w, h, chain.AsSpan(target, nw * nh * 4), nw, nh);
            source = target;
            target += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return chain;
    }

    // Each pixel is the rounded mean of the 2x2 block above it; a side of 1 (or an odd last row or column) repeats its edge.
    private static void Halve(ReadOnlySpan<byte> above, int w, int h, Span<byte> below, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                int o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++) below[o + k] = (byte)((above[a + k] + above[b + k] + above[c + k] + above[d + k] + 2) >> 2);
            }
        }
    }
}
