using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Resources;

/// <summary>A colour gradient in an asset file: colour keys at times from 0 to 1.</summary>
public sealed class GradientRecipe
{
    public List<GradientKeyRecipe> Keys = new();

    public Gradient Build()
    {
        var keys = new List<Gradient.Key>(Keys.Count);
        foreach (var key in Keys) keys.Add(new Gradient.Key(key.Time, key.Color));
        return new Gradient(keys);
    }
}
