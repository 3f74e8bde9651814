using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// A sprite as asset files write it (kind "sprite"): a canvas of Width × Height pixels cleared to the
/// background, then its shapes drawn in order, each blended over the ones before. A border makes the
/// sprite nine-sliced with that many fixed pixels on every side.
/// </summary>
public sealed class SpriteRecipe
{
    public int Width = 64;
    public int Height = 64;
    public int Border;
    public Color Background = Color.Clear;
    public List<SpriteShape> Shapes = new();

    public Sprite Build(string name)
    {
        var canvas = new SpriteCanvas(Width, Height).Clear(Background);
        foreach (var shape in Shapes) shape.Draw(canvas);
        return canvas.ToSprite(name, new SpriteBorder(Border, Border, Border, Border));
    }
}
