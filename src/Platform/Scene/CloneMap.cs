namespace OutpostStrike.Platform.Scene;

/// <summary>
/// Maps every object and component of a template tree to its copy, so references that point inside
/// the template are re-pointed to the copy; references outside it stay as they are.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it belongs to the template, else the original.</summary>
    public T Remap<T>(T original) where T : class => (T)RemapObject(original)!;

    public object? RemapObject(object? original)
    {
        if (original == null) return null;
        // A stored template named by a field stays the template, even inside its own copy (an enemy that respawns from it).
        if (original is SceneObject { IsTemplateAsset: true }) return original;
        if (map.TryGetValue(original, out var copy)) return copy;
        // A transform maps through its scene object.
        if (original is Transform t && map.TryGetValue(t.SceneObject, out var owner)) return ((SceneObject)owner).Transform;
        return original;
    }
}
