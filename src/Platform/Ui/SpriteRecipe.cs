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

    /// <summary>
    /// The sprite, its pixels drawn on a worker thread (see <see cref="Sprite.Drawn"/>); what would keep it from
    /// being drawn (its size, its border, a silhouette without a model) throws here, so it is a fault of its file.
    /// </summary>
    public Sprite Build(string name)
    {
        SpriteCanvas.CheckSize(Width, Height);
        foreach (var shape in Shapes) shape.Check();
        return Sprite.Drawn(name, Width, Height, new SpriteBorder(Border, Border, Border, Border), () =>
        {
            var canvas = new SpriteCanvas(Width, Height).Clear(Background);
            foreach (var shape in Shapes) shape.Draw(canvas);
            return canvas.ToBytes();
        });
    }
}
