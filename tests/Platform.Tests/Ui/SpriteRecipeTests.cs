/*
 * Checks how sprites are made from recipes of shapes, from model silhouettes and from drawing
 * callbacks. A recipe is either built directly or read from YAML assets by a started game, and the
 * tests sample pixels at points whose colour follows from the shapes' geometry. Pixel rows count
 * downwards from the top, unlike screen coordinates. Faults surface in different ways: a bad
 * recipe in an asset file is logged and yields no sprite, while a drawing that fails throws when
 * its pixels are read.
 */
using System.Numerics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Ui;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Ui;

public sealed class SpriteRecipeTests
{
    [Fact]
    public void Shapes_are_drawn_in_order_over_the_background_and_the_border_nine_slices_the_sprite()
    {
        // The rect covers 0 to 20, the star reaches 8 from (10, 10), the ring is centred on (30,
        // 30), and the frame fills 24 to 40 by 0 to 16. Only the star overlaps an earlier shape,
        // which makes the drawing order visible.
        var recipe = new SpriteRecipe
        {
            Width = 40,
            Height = 40,
            Border = 6,
            Background = Color.Black,
            Shapes =
            {
                new SpriteShape { Kind = SpriteShapeKind.Rect, X = 0, Y = 0, Width = 20, Height = 20, Color = Color.Red },
                new SpriteShape { Kind = SpriteShapeKind.Ring, X = 30, Y = 30, Radius = 6, Thickness = 3, Color = Color.Green },
                new SpriteShape { Kind = SpriteShapeKind.Star, X = 10, Y = 10, Radius = 8, Color = Color.Blue },
                new SpriteShape { Kind = SpriteShapeKind.Frame, X = 24, Y = 0, Width = 16, Height = 16, Thickness = 2, Color = new Color(1, 1, 0) },
            },
        };

        var sprite = recipe.Build("badge");

        // The single border number applies to all four sides.
        Assert.Equal(("badge", 40, 40, new SpriteBorder(6, 6, 6, 6)), (sprite.Name, sprite.Width, sprite.Height, sprite.Border));
        Assert.Equal(Color.Blue, sprite.GetPixel(10, 10));          // the star lies over the rect drawn before it
        // The star spans 2 to 18 across, so x = 1 is outside it whatever its points look like.
        Assert.Equal(Color.Red, sprite.GetPixel(1, 18));            // the rect's corner, between the star's points
        Assert.Equal(Color.Green, sprite.GetPixel(36, 30));         // on the ring
        Assert.Equal(Color.Black, sprite.GetPixel(30, 30));         // the ring's middle keeps the background
        // The band is 2 thick, from 24 to 26.
        Assert.Equal(new Color(1, 1, 0), sprite.GetPixel(25, 8));       // the frame's band, inside its left edge
        Assert.Equal(Color.Black, sprite.GetPixel(32, 8));          // and the frame's middle
    }

    [Fact]
    public void A_silhouette_shows_the_model_from_its_right_side_muzzle_to_the_right_fitted_into_its_box()
    {
        // A barrel along −Z over a grip that hangs below its back end.
        var box = MeshRecipe.Cube();
        // Seen from the side the barrel runs from z = -0.9 to 0.1 and y = 0 to 0.1, and the grip
        // from z = 0 to 0.1 and y = -0.3 to 0.
        var gun = new Model("gun",
        [
            new ModelPart(box, Material.Default, new Vector3(0, 0.05f, -0.4f), Quaternion.Identity, new Vector3(0.05f, 0.1f, 1f)),
            new ModelPart(box, Material.Default, new Vector3(0, -0.15f, 0.05f), Quaternion.Identity, new Vector3(0.05f, 0.3f, 0.1f)),
        ]);
        var recipe = new SpriteRecipe
        {
            Width = 120,
            Height = 60,
            Shapes = { new SpriteShape { Kind = SpriteShapeKind.Silhouette, Model = gun, X = 10, Y = 10, Width = 100, Height = 40, Color = Color.White } },
        };

        // At 100 pixels a unit, -Z points right: z = -0.9 lands on x = 110 and z = 0.1 on x = 10.
        // The grip therefore fills x 10 to 20 and y 20 to 50, under the left end of the barrel.
        var sprite = recipe.Build("gun");

        // 1 unit long and 0.4 tall: the length fills the 100 pixels, so 40 pixels of height fill the box too.
        Assert.Equal(1f, sprite.GetPixel(108, 12).A);               // the muzzle, at the right end of the barrel
        Assert.Equal(1f, sprite.GetPixel(15, 45).A);                // the grip, below the barrel's back end
        // The recipe sets no background, so whatever no shape covers has an alpha of 0.
        Assert.Equal(0f, sprite.GetPixel(100, 45).A);               // nothing below the barrel's front
        Assert.Equal(0f, sprite.GetPixel(5, 12).A);                 // the box's margin stays clear
        Assert.Equal(0f, sprite.GetPixel(114, 12).A);
    }

    [Fact]
    public void Sprites_come_from_asset_files_by_name_and_a_silhouette_names_its_model()
    {
        using var content = new ScratchContent().Scene("S", "objects: []").Assets("art", """
            mesh:
              Block: { Shape: Box }
            model:
              Slab: { Parts: [{ Mesh: Block, Scale: [0.2, 0.2, 1] }] }
            sprite:
              Icon:
                Width: 32
                Height: 16
                Shapes: [{ Kind: Silhouette, Model: Slab, X: 0, Y: 0, Width: 32, Height: 16, Color: "#FFFFFF" }]
              Broken:
                Shapes: [{ Kind: Silhouette }]
            """);
        using var game = content.Start();

        var icon = game.Engine.Resources.Get<Sprite>("Icon")!;
        Assert.Equal((32, 16), (icon.Width, icon.Height));
        // The slab's length of 1 fits the width at 32 pixels a unit, less than the 80 its height
        // would allow. It then covers rows 4.8 to 11.2, which takes in row 8 but not row 1.
        Assert.Equal(1f, icon.GetPixel(16, 8).A);
        Assert.Equal(0f, icon.GetPixel(16, 1).A);                   // the slab is 0.2 tall: 3.2 pixels about the middle
        // The broken entry is missing on its own; Icon, from the same file, still loads.
        Assert.Null(game.Engine.Resources.Get<Sprite>("Broken"));
        Assert.True(game.LogContains("a silhouette names no model"));
    }

    [Theory]
    [InlineData("Width: 0", "positive size")]
    [InlineData("{ Width: 8, Height: 8, Border: 5 }", "does not fit 8x8")]
    public void A_recipe_that_cannot_be_drawn_is_refused_as_a_fault_of_its_file(string fields, string fault)
    {
        // Fields without braces are wrapped in them, so both cases become a one line YAML mapping,
        // such as "Bad: { Width: 0 }". In the second case two borders of 5 need 10 pixels, and the
        // sprite has 8.
        using var content = new ScratchContent().Scene("S", "objects: []").Assets("art", $"sprite:\n  Bad: {(fields.StartsWith('{') ? fields : "{ " + fields + " }")}\n");
        using var game = content.Start();

        Assert.Null(game.Engine.Resources.Get<Sprite>("Bad"));
        Assert.True(game.LogContains(fault));
        // The log must also name the file, so that the author of the recipe can find it.
        Assert.True(game.LogContains("art.yaml"));
    }

    [Fact]
    public async Task A_drawn_sprite_has_its_size_at_once_and_its_first_pixel_read_waits_for_the_drawing()
    {
        using var release = new ManualResetEventSlim();
        // The callback blocks until the test releases it, which stands for a drawing still under
        // way. Its bytes are four to a pixel, red, green, blue and alpha: an opaque red pixel,
        // then a half transparent blue one.
        var sprite = Sprite.Drawn("late", 2, 1, new SpriteBorder(1, 1, 0, 0), () =>
        {
            release.Wait();
            return [255, 0, 0, 255, 0, 0, 255, 128];
        });

        // If size or border waited for the drawing, this line would hang, since nothing has
        // released it yet.
        Assert.Equal((2, 1, new SpriteBorder(1, 1, 0, 0)), (sprite.Width, sprite.Height, sprite.Border));
        var reading = Task.Run(() => sprite.GetPixel(1, 0));
        // WhenAny returns whichever task ends first; the delay has to win, which shows the read is
        // still waiting.
        Assert.NotSame(reading, await Task.WhenAny(reading, Task.Delay(50)));
        release.Set();

        Assert.Equal(new Color(0, 0, 1, 128 / 255f), await reading);
        // 2 x 1 pixels at 4 bytes each.
        Assert.Equal(8, sprite.Pixels.Length);
        // A border of 3 cannot fit a 2 x 1 sprite. This is refused by the call itself, without any
        // pixel being read.
        Assert.Throws<ArgumentException>(() => Sprite.Drawn("wide", 2, 1, new SpriteBorder(3, 0, 0, 0), () => new byte[8]));
        var broken = Sprite.Drawn("broken", 2, 1, default, () => throw new IndexOutOfRangeException("row 7"));
        // A failing callback does not throw from Drawn; the first read does, with the sprite's
        // name and the callback's message.
        Assert.Contains("Sprite 'broken' could not be drawn: row 7", Assert.Throws<InvalidOperationException>(() => broken.Pixels.Length).Message);
        var undersized = Sprite.Drawn("short", 2, 1, default, () => new byte[4]);
        // The byte count can only be checked once the drawing has run, so this too shows at the
        // read.
        Assert.Contains("was drawn with 4 bytes, not 8", Assert.Throws<InvalidOperationException>(() => undersized.GetPixel(0, 0)).Message);
    }
}
