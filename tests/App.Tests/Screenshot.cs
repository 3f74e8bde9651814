using System.Numerics;
using Raylib_cs;

namespace OutpostStrike.App.Tests;

/// <summary>A saved PNG read back for pixel checks (raylib decodes it; no window needed).</summary>
public sealed class Screenshot : IDisposable
{
    private Image image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at '{path}'");
        image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"'{path}' is not a readable PNG");
    }

    public int Width => image.Width;
    public int Height => image.Height;

    /// <summary>The pixel at (x, y) counted from the top left, as 0..255 channels.</summary>
    public Raylib_cs.Color At(int x, int y)
    {
        Assert.InRange(x, 0, Width - 1);
        Assert.InRange(y, 0, Height - 1);
        return Raylib.GetImageColor(image, x, y);
    }

    public Raylib_cs.Color At(Vector2 pixel) => At((int)pixel.X, (int)pixel.Y);

    /// <summary>Perceived brightness, 0..255.</summary>
    public static float Luma(Raylib_cs.Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    public void Dispose()
    {
        if (image.Width == 0) return;
        Raylib.UnloadImage(image);
        image = default;
    }
}
