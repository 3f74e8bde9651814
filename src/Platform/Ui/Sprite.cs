using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// A picture for UI images: RGBA8 pixels, rows from the top down, straight (not premultiplied) alpha.
/// Built by code (see <see cref="SpriteCanvas"/>) and kept in the resource store by name; never changes
/// once built, so the backend uploads it once.
/// </summary>
public sealed class Sprite
{
    private byte[]? pixels;
    private readonly Task<byte[]>? drawing;

    public Sprite(string name, int width, int height, byte[] pixels, SpriteBorder border = default)
    {
        Check(name, width, height, border);
        if (pixels.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' of {width}x{height} needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        this.pixels = pixels;
    }

    private Sprite(string name, int width, int height, SpriteBorder border, Func<byte[]> draw)
    {
        Check(name, width, height, border);
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        drawing = Task.Run(draw);
    }

    /// <summary>
    /// A sprite whose pixels <paramref name="draw"/> makes on a worker thread from now on: its size and border
    /// are known at once, and the first read of its pixels waits for them (a scene's pictures are drawn side by
    /// side while the scene is built).
    /// </summary>
    public static Sprite Drawn(string name, int width, int height, SpriteBorder border, Func<byte[]> draw) =>
        new(name, width, height, border, draw);

    private static void Check(string name, int width, int height, SpriteBorder border)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size, not {width}x{height}.");
        if (border.Left < 0 || border.Right < 0 || border.Top < 0 || border.Bottom < 0
            || border.Left + border.Right > width || border.Top + border.Bottom > height)
        {
            throw new ArgumentException($"Sprite '{name}': border {border} does not fit {width}x{height}.", nameof(border));
        }
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public SpriteBorder Border { get; }

    public ReadOnlySpan<byte> Pixels => Bytes;

    private byte[] Bytes => pixels ??= Finished();

    private byte[] Finished()
    {
        byte[] drawn;
        try
        {
            drawn = drawing!.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"Sprite '{Name}' could not be drawn: {e.Message}", e);
        }
        if (drawn.Length != Width * Height * 4) throw new InvalidOperationException($"Sprite '{Name}' of {Width}x{Height} was drawn with {drawn.Length} bytes, not {Width * Height * 4}.");
        return drawn;
    }

    /// <summary>The pixel at column <paramref name="x"/> of row <paramref name="y"/> (row 0 at the top).</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside sprite '{Name}' of {Width}x{Height}.");
        var pixels = Bytes;
        int i = (y * Width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
