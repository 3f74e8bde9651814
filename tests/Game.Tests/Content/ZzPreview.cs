/*
 * Lays sprites from the content folder side by side on one sheet and saves it as a PNG for
 * viewing. The environment steers it: KIT_SPRITES holds comma-separated sprite names, KIT_OUT the
 * target path, and both must be set; KIT_COLS is optional and defaults to 4. Dump copies the
 * pixels into the sheet, and Png encodes that sheet by hand with the help of Crc.
 */
using System.IO.Compression;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Game.Tests.Content;

public sealed class ZzPreview
{
    [Fact]
    public void Dump()
    {
        using var game = new HeadlessGame();
        var store = game.Engine.UseContent(ContentFolder.Locate()!);
        var names = Environment.GetEnvironmentVariable("KIT_SPRITES")!.Split(',');
        var sprites = names.Select(n => store.Get<Sprite>(n)!).ToList();
        int cols = int.Parse(Environment.GetEnvironmentVariable("KIT_COLS") ?? "4");
        // Every cell fits the largest sprite plus 4 pixels, which leaves a gap to the right of and
        // below each one.
        int cw = sprites.Max(x => x.Width) + 4, ch = sprites.Max(x => x.Height) + 4;
        // Division rounded up: 5 sprites in 4 columns give (5 + 3) / 4 = 2 rows.
        int rows = (sprites.Count + cols - 1) / cols;
        var sheet = new byte[cw * cols * ch * rows * 4];
        for (int k = 0; k < sprites.Count; k++)
        {
            var sp = sprites[k]; var px = sp.Pixels;
            int ox = (k % cols) * cw, oy = (k / cols) * ch;
            for (int y = 0; y < sp.Height; y++) for (int x = 0; x < sp.Width; x++)
            {
                // Both offsets count bytes, four to a pixel. With 4 columns, sprite 5 lands in
                // column 1 of row 1, so its pixels start one cell width in and one cell height
                // down.
                int i = (y * sp.Width + x) * 4, j = ((oy + y) * cw * cols + ox + x) * 4;
                for (int c = 0; c < 4; c++) sheet[j + c] = px[i + c];
            }
        }
        File.WriteAllBytes(Environment.GetEnvironmentVariable("KIT_OUT")!, Png(new Sprite("sheet", cw * cols, ch * rows, sheet)));
    }

    private static byte[] Png(Sprite s)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Writes one PNG chunk: length, type, data, checksum. The checksum covers type and data
        // but not the length. PNG numbers are big-endian, hence the reversal of the little-endian
        // bytes.
        void Chunk(string type, byte[] data)
        {
            var len = BitConverter.GetBytes(data.Length); Array.Reverse(len); ms.Write(len);
            var t = System.Text.Encoding.ASCII.GetBytes(type); ms.Write(t); ms.Write(data);
            var crc = Crc(t.Concat(data).ToArray()); var c = BitConverter.GetBytes(crc); Array.Reverse(c); ms.Write(c);
        }
        var ihdr = new byte[13];
        var w = BitConverter.GetBytes(s.Width); Array.Reverse(w); w.CopyTo(ihdr, 0);
        var h = BitConverter.GetBytes(s.Height); Array.Reverse(h); h.CopyTo(ihdr, 4);
        // Eight bits per channel and colour type 6, which is RGBA; the remaining header bytes stay
        // 0 for the standard compression and filter methods and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        var raw = new MemoryStream();
        var px = s.Pixels.ToArray();
        for (int y = 0; y < s.Height; y++)
        {
            // Each PNG row starts with its filter type; 0 means the bytes follow unfiltered.
            raw.WriteByte(0);
            // composite over a mid grey checker so transparency is visible
            for (int x = 0; x < s.Width; x++)
            {
                int i = (y * s.Width + x) * 4;
                float a = px[i + 3] / 255f;
                // Squares of 8 pixels alternate between two greys. A fully transparent pixel shows
                // the grey alone, and an opaque one hides it.
                byte bg = ((x / 8 + y / 8) % 2 == 0) ? (byte)90 : (byte)120;
                raw.WriteByte((byte)(px[i] * a + bg * (1 - a)));
                raw.WriteByte((byte)(px[i + 1] * a + bg * (1 - a)));
                raw.WriteByte((byte)(px[i + 2] * a + bg * (1 - a)));
                raw.WriteByte(255);
            }
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, since that writes out its last bytes;
        // the true argument keeps z open afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) { raw.Position = 0; raw.CopyTo(zs); }
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit without a table: start from all ones,
    /// shift right, and invert at the end.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
