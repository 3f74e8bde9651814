using System.Numerics;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>
/// Uploads a texture with its whole mipmap chain made here, each level the 2x2 box filter of the one above,
/// rounded as Mesa's glGenerateMipmap rounds it (the mean of each row's pair, then of the two), so the levels
/// are the same bytes. A software OpenGL compiles shaders for glGenerateMipmap on its first use, which cost
/// the game's start tens of milliseconds; averaging on the CPU costs one or two.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>A texture of 8-bit channels (gray and alpha, or RGBA) with every level down to 1x1; filtering and wrap are the caller's.</summary>
    public static unsafe Texture2D Load(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        int channels = format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => throw new ArgumentException($"No mipmaps made here for {format}.", nameof(format)),
        };
        var chain = Chain(pixels, width, height, channels, out int levels);
        return Load(chain, width, height, format, levels);
    }

    /// <summary>Uploads a chain that <see cref="Chain"/> made (perhaps on another thread); a texture of id 0 when the upload failed.</summary>
    public static unsafe Texture2D Load(byte[] chain, int width, int height, PixelFormat format, int levels)
    {
        uint id;
        fixed (byte* data = chain) id = Rlgl.LoadTexture(data, width, height, format, levels);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
    }

    /// <summary>The image and its smaller levels one after another, as OpenGL takes them; each side halves down to 1.</summary>
    public static byte[] Chain(ReadOnlySpan<byte> pixels, int width, int height, int channels, out int levels)
    {
        int top = width * height * channels;
        if (pixels.Length < top) throw new ArgumentException($"A {width}x{height} image of {channels} channels needs {top} bytes, not {pixels.Length}.", nameof(pixels));
        levels = 1 + BitOperations.Log2((uint)Math.Max(width, height));
        int total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        var chain = new byte[total];
        pixels[..top].CopyTo(chain);
        int offset = 0;
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            int halfW = Math.Max(1, w / 2), halfH = Math.Max(1, h / 2);
            Halve(chain.AsSpan(offset, w * h * channels), w, h, chain.AsSpan(offset + w * h * channels, halfW * halfH * channels), halfW, halfH, channels);
            offset += w * h * channels;
            w = halfW;
            h = halfH;
        }
        return chain;
    }

    // Each texel of the level below is the mean of its 2x2 block (2x1 or 1x2 once a side is down to one).
    private static void Halve(ReadOnlySpan<byte> from, int width, int height, Span<byte> to, int halfW, int halfH, int channels)
    {
        for (int y = 0; y < halfH; y++)
        {
            int row0 = Math.Min(2 * y, height - 1) * width, row1 = Math.Min(2 * y + 1, height - 1) * width;
            for (int x = 0; x < halfW; x++)
            {
                int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                int a = (row0 + x0) * channels, b = (row0 + x1) * channels, c = (row1 + x0) * channels, d = (row1 + x1) * channels;
                int o = (y * halfW + x) * channels;
                for (int k = 0; k < channels; k++) to[o + k] = (byte)((((from[a + k] + from[b + k] + 1) >> 1) + ((from[c + k] + from[d + k] + 1) >> 1) + 1) >> 1);
            }
        }
    }
}
