namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// A texture drawn by code: a checker board, value noise or stripes blending two colours. Built once
/// per distinct recipe; the material's colour tints it.
/// </summary>
public sealed record ProceduralTexture
{
    public ProceduralTexture(TexturePattern pattern, Color first, Color second, int cells = 8, int size = 64, int seed = 0)
    {
        if (cells < 1) throw new ArgumentOutOfRangeException(nameof(cells), cells, "A pattern has at least one cell.");
        if (size < 2 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), size, "A texture is 2 to 2048 pixels wide.");
        Pattern = pattern;
        First = first;
        Second = second;
        Cells = cells;
        Size = size;
        Seed = seed;
    }

    public TexturePattern Pattern { get; }
    public Color First { get; }
    public Color Second { get; }

    /// <summary>Checker squares or stripes across the texture, or the noise lattice size.</summary>
    public int Cells { get; }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; }

    public int Seed { get; }

    /// <summary>The pixels, row by row from the top, 4 bytes (RGBA) each.</summary>
    public byte[] GeneratePixels()
    {
        var pixels = new byte[Size * Size * 4];
        var lattice = Pattern == TexturePattern.Noise ? NoiseLattice() : null;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size;
                float v = (y + 0.5f) / Size;
                float t = Pattern switch
                {
                    TexturePattern.Checker => (((int)(u * Cells) + (int)(v * Cells)) & 1) == 0 ? 0f : 1f,
                    TexturePattern.Stripes => ((int)(u * Cells) & 1) == 0 ? 0f : 1f,
                    _ => SampleNoise(lattice!, u * Cells, v * Cells),
                };
                var c = Color.Lerp(First, Second, t);
                int i = (y * Size + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }
        return pixels;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private float[] NoiseLattice()
    {
        // A repeating lattice, so the texture tiles without seams.
        var random = new Random(Seed);
        var lattice = new float[Cells * Cells];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = random.NextSingle();
        return lattice;
    }

    private float SampleNoise(float[] lattice, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = lattice[Wrap(y0) * Cells + Wrap(x0)], b = lattice[Wrap(y0) * Cells + Wrap(x0 + 1)];
        float c = lattice[Wrap(y0 + 1) * Cells + Wrap(x0)], d = lattice[Wrap(y0 + 1) * Cells + Wrap(x0 + 1)];
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    private int Wrap(int i) => ((i % Cells) + Cells) % Cells;

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
