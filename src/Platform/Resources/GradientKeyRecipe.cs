using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Resources;

/// <summary>One key of a gradient recipe.</summary>
public sealed class GradientKeyRecipe
{
    public float Time;
    public Color Color = Color.White;
}
