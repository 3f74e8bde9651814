/*
 * Checks drawing on a SpriteCanvas, and the Sprite made from it, by reading pixels back. Shapes
 * are placed so that coverage can be worked out by hand: a full pixel, an empty one, or one cut by
 * an edge. Polygons also get an independent check, where the coverage of every pixel is compared
 * with a point-in-polygon test run on a 4 by 4 grid of samples. Each test builds its own canvas,
 * so none depends on another.
 */
using System.Numerics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class SpriteTests
{
    [Fact]
    public void Shapes_cover_their_pixels_fully_inside_partly_on_the_edge_and_not_outside()
    {
        var sprite = new SpriteCanvas(20, 20)
            .FillRect(2, 2, 4, 4, Color.Red)
            .FillCircle(14, 14, 4.5f, Color.Blue)
            .DrawLine(0, 19.5f, 20, 19.5f, 1, Color.Green)
            .ToSprite("shapes");

        Assert.Equal(Color.Red, sprite.GetPixel(3, 3));
        Assert.Equal(0f, sprite.GetPixel(6, 3).A);
        Assert.Equal(Color.Blue, sprite.GetPixel(14, 14));
        Assert.Equal(0f, sprite.GetPixel(14, 8).A);
        var rim = sprite.GetPixel(18, 14).A;            // the circle's edge runs through this pixel
        // The circle ends at x = 14 + 4.5 = 18.5, halfway across this pixel, so about half is
        // covered; the range leaves room for how the edge is sampled.
        Assert.InRange(rim, 0.2f, 0.8f);
        Assert.Equal(Color.Green, sprite.GetPixel(3, 19));
        Assert.Equal(0f, sprite.GetPixel(3, 17).A);
    }

    [Fact]
    public void Strokes_draw_a_band_along_the_outline_and_leave_the_inside_alone()
    {
        var canvas = new SpriteCanvas(20, 20)
            .StrokeRect(0, 0, 20, 20, 2, Color.Black)
            .StrokeCircle(10, 10, 5, 1, Color.Red);

        Assert.Equal(Color.Black, canvas.GetPixel(0, 10));     // frame: the 2 pixels just inside the edge
        Assert.Equal(Color.Black, canvas.GetPixel(10, 1));
        Assert.Equal(0f, canvas.GetPixel(3, 10).A);
        Assert.True(canvas.GetPixel(14, 9).A > 0.4f);           // on the ring
        Assert.Equal(0f, canvas.GetPixel(10, 10).A);            // its centre stays empty
    }

    [Fact]
    public void A_half_covering_colour_blends_over_what_is_there()
    {
        var canvas = new SpriteCanvas(4, 4).Clear(Color.White).FillRect(0, 0, 2, 4, new Color(0, 0, 0, 0.5f));

        var blended = canvas.GetPixel(0, 0);
        // Black at half alpha over white gives 0 * 0.5 + 1 * 0.5. The tolerance is finer than a
        // byte step (1/255), so the canvas must not round to bytes while drawing.
        Assert.Equal(0.5f, blended.R, 1e-5f);
        Assert.Equal(1f, blended.A, 1e-5f);
        Assert.Equal(Color.White, canvas.GetPixel(3, 0));
    }

    [Fact]
    public void A_polygon_fills_its_inside_by_the_even_odd_rule()
    {
        var triangle = new[] { new Vector2(0, 0), new Vector2(16, 0), new Vector2(0, 16) };
        var canvas = new SpriteCanvas(16, 16).FillPolygon(triangle, Color.Black);

        Assert.Equal(1f, canvas.GetPixel(2, 2).A);
        Assert.Equal(0f, canvas.GetPixel(13, 13).A);
        Assert.InRange(canvas.GetPixel(7, 8).A, 0.2f, 0.8f);   // the hypotenuse crosses it
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(7, 2)]   // concave
    [InlineData(12, 3)]  // edges crossing one another
    public void Each_pixel_of_a_polygon_is_covered_by_the_share_of_its_samples_an_even_odd_point_test_finds_inside(int corners, int seed)
    {
        var random = new Random(seed);
        var polygon = new Vector2[corners];
        // Corners range from -2 to just under 22, so polygons may overhang the 20-pixel canvas and
        // clipping is tested too. The fixed seed repeats the same corners on each run.
        for (int i = 0; i < corners; i++) polygon[i] = new Vector2(random.NextSingle() * 24f - 2f, random.NextSingle() * 24f - 2f);
        var canvas = new SpriteCanvas(20, 20).FillPolygon(polygon, Color.White);

        for (int y = 0; y < 20; y++)
        {
            for (int x = 0; x < 20; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        if (EvenOddInside(polygon, new Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4))) inside++;
                    }
                }
                // Sixteenths are exact in a float, so no tolerance is needed, but the fill must
                // sample at these same points, 0.125, 0.375, 0.625 and 0.875 into the pixel.
                Assert.Equal(inside / 16f, canvas.GetPixel(x, y).A);
            }
        }
    }

    private static bool EvenOddInside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        // j trails i by one corner and starts at the last, which closes the outline.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            // Counts edges crossed by a ray going right from p. The first test is false for a
            // horizontal edge, so the division never has a zero divisor.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    [Fact]
    public void A_sprite_keeps_rows_top_down_as_rgba_bytes_and_rejects_a_border_wider_than_itself()
    {
        var sprite = new SpriteCanvas(2, 2).FillRect(0, 0, 2, 1, Color.Red).ToSprite("icon", new SpriteBorder(1, 0, 1, 0));

        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0 }, sprite.Pixels.ToArray());
        Assert.Equal(new SpriteBorder(1, 0, 1, 0), sprite.Border);
        // 2 + 1 = 3 border pixels exceed the width of 2, while 1 + 1 above just fits.
        Assert.Throws<ArgumentException>(() => new Sprite("bad", 2, 2, new byte[16], new SpriteBorder(2, 0, 1, 0)));
        Assert.Throws<ArgumentException>(() => new Sprite("short", 2, 2, new byte[15]));
    }
}
