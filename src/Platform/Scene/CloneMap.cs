namespace OutpostStrike.Platform.Scene;

/// <summary>
/// Maps every object and component of a template tree to its copy, so references that point inside
/// the template are re-pointed to the copy; references outside it stay as they are.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    // Collections made for the copy in its current life and in the one before: a recycled copy refills the
    // earlier ones instead of allocating new ones.
    private HashSet<object>? owned;
    private HashSet<object>? previous;

    internal void Add(object original, object copy) => map[original] = copy;

    internal void Own(object collection) => (owned ??= new HashSet<object>(ReferenceEqualityComparer.Instance)).Add(collection);

    /// <summary>Whether the collection was made for the copy in its previous life, so refilling it touches nothing shared.</summary>
    internal bool Owns(object collection) => previous != null && previous.Contains(collection);

    /// <summary>Starts a new life of the copy: what it owned so far may be refilled once.</summary>
    internal void BeginReuse()
    {
        (previous, owned) = (owned, previous);
        owned?.Clear();
    }

    /// <summary>Whether <paramref name="copy"/> is the copy this map made of <paramref name="original"/>; template assets included.</summary>
    internal bool Maps(object original, object copy) => map.TryGetValue(original, out var mapped) && mapped == copy;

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
