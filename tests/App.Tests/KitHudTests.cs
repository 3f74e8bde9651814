using System.Numerics;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.App.Tests;

/// <summary>
/// The player's HUD over a plain ground (the test scene "KitTest" in a scratch copy of the shipped content),
/// in the game's own window at two sizes: Escape closes the shop panel through its key binding, then the
/// controls are sampled where the 1280x720 layout, scaled to the window, puts them. The screenshots stay
/// beside the tests as artefacts.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KitHudTests : IDisposable
{
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("outpost-kit-").FullName;

    public KitHudTests(VirtualScreen screen) => this.screen = screen;

    private static string ArtefactFolder => Path.Combine(AppContext.BaseDirectory, "artefacts");

    /// <summary>Pixels per canvas unit: the HUD canvas blends the width and height ratios half and half.</summary>
    private static float Scale(int width, int height) => MathF.Sqrt(width / ReferenceWidth * (height / ReferenceHeight));

    /// <summary>The screenshot pixel (top-left origin) of a point given in canvas units from an anchor of the window.</summary>
    private static Vector2 At(int width, int height, Vector2 anchor, float x, float y)
    {
        float s = Scale(width, height);
        return new Vector2(anchor.X * width + x * s, height - (anchor.Y * height + y * s));
    }

    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 BottomCentre = new(0.5f, 0);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_hud_over_a_plain_ground_shows_every_control_inside_the_window(int width, int height)
    {
        var shotPath = Path.Combine(folder, "hud.png");
        var script = Path.Combine(folder, "input.txt");
        // The key closes the shop; the touch in the same moment keeps the touch controls shown.
        File.WriteAllText(script, "0.3 key Escape\n0.3 touch 9 5 5\n0.3 lift 9\n");
        using var content = KitTestScene.Content();
        var run = AppProcess.RunWithContent(screen.Display, Path.Combine(folder, "data"), content.Root,
            "--scene", KitTestScene.Name, "--size", $"{width}x{height}", "--frames", "150", "--script", script,
            "--screenshot", shotPath, "--no-focus-pause", "--no-vsync");
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Scene 'KitTest'", run.Error);
        Directory.CreateDirectory(ArtefactFolder);
        File.Copy(shotPath, Path.Combine(ArtefactFolder, $"KitHud-{width}x{height}.png"), overwrite: true);

        using var shot = new Screenshot(shotPath);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Raylib_cs.Color Pixel(Vector2 anchor, float x, float y) => shot.At(At(width, height, anchor, x, y));

        // Escape pressed the shop's Close button: the view in the middle is the world, not the panel.
        var middle = Pixel(Centre, 0, 80);
        Assert.True(Screenshot.Luma(middle) > 60, $"the shop panel is closed: {middle}");

        // The fire button: large, red, bottom right, left of its cartridge icon.
        var fire = Pixel(BottomRight, -205, 205);
        Assert.True(fire.R > 150 && fire.R > fire.G + 60 && fire.R > fire.B + 60, $"the fire button is red where it should be: {fire}");

        // The round controls darken what lies under them.
        foreach (var (name, x, y) in new[] { ("take", -497f, 220f), ("reload", -347f, 150f), ("crouch", -347f, 290f), ("drop", -332f, 420f) })
        {
            var control = Pixel(BottomRight, x, y);
            var beside = Pixel(BottomRight, x - 40, y);
            Assert.True(Screenshot.Luma(control) + 25 < Screenshot.Luma(beside), $"the {name} button shows: {control} against {beside}");
        }

        // The weapon slots along the bottom: the primary slot's panel, the knife's white silhouette.
        var slot = Pixel(BottomCentre, -240, 50);
        var above = Pixel(BottomCentre, -240, 130);
        Assert.True(Screenshot.Luma(slot) + 25 < Screenshot.Luma(above), $"the primary slot shows: {slot} against {above}");
        bool knife = false;
        for (float x = 170; x <= 250 && !knife; x += 1f / Scale(width, height)) knife = Screenshot.Luma(Pixel(BottomCentre, x, 58)) > 200;
        Assert.True(knife, "the knife slot shows its knife");

        // Top left the health and clock with the money under them, top right the shop button.
        var sky = Pixel(TopLeft, 600, -150);
        var status = Pixel(TopLeft, 272, -52);
        Assert.True(Screenshot.Luma(status) + 40 < Screenshot.Luma(sky), $"the health panel shows: {status} against {sky}");
        var money = Pixel(TopLeft, 250, -112);
        Assert.True(Screenshot.Luma(money) + 40 < Screenshot.Luma(sky), $"the money panel shows: {money} against {sky}");
        var shop = Pixel(TopRight, -174, -56);
        Assert.True(shop.R > 200 && shop.G > 140 && shop.B < 120, $"the shop button is amber: {shop}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-folder cleaning.
        }
    }
}
