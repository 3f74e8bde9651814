/*
 * Sorts its keys once at construction, so that Evaluate can scan forward to the pair around a
 * time; times beyond the keys take the nearest end's colour.
 */
namespace OutpostStrike.Platform.Rendering;

/// <summary>A colour gradient: colour keys at times from 0 to 1, blended linearly between them.</summary>
public sealed class Gradient
{
    public readonly record struct Key(float Time, Color Color);

    private readonly Key[] keys;

    public Gradient(IEnumerable<Key> keys)
    {
        this.keys = keys.OrderBy(k => k.Time).ToArray();
        if (this.keys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key.", nameof(keys));
    }

    public IReadOnlyList<Key> Keys => keys;

    public Color Evaluate(float time)
    {
        // NaN fails each comparison, so without its own test it would fall through to the last
        // key.
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                // Keys at 0.2 and 0.6 asked for 0.3 blend by 0.1 / 0.4 = 0.25.
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
            }
        }
        return keys[^1].Color;
    }
}
