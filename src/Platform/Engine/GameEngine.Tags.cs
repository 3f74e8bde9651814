using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Engine;

/// <summary>
/// Tagged objects of the running scene, by tag, so that finding the one object with a tag (every enemy
/// looks for the player every frame) looks at the objects with that tag instead of walking the scene.
/// </summary>
public sealed partial class GameEngine
{
    private readonly Dictionary<string, List<SceneObject>> tagged = new(StringComparer.Ordinal);

    /// <summary>The first object with the tag that is active in the hierarchy, in scene order (depth first).</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (string.Equals(tag, SceneObject.Untagged, StringComparison.Ordinal)) return FindUntagged();
        if (!tagged.TryGetValue(tag, out var candidates)) return null;
        SceneObject? first = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (candidate.ActiveInHierarchy && (first == null || ComesBefore(candidate, first))) first = candidate;
        }
        return first;
    }

    /// <summary>
    /// Replaces <paramref name="results"/> with every object with the tag that is active in the hierarchy, from the
    /// index and in no set order: for readers that look at all of them every frame, without walking the scene.
    /// </summary>
    public void FindTagged(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!tagged.TryGetValue(tag, out var candidates)) return;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].ActiveInHierarchy) results.Add(candidates[i]);
        }
    }

    internal void IndexTag(SceneObject obj)
    {
        if (string.Equals(obj.Tag, SceneObject.Untagged, StringComparison.Ordinal)) return;
        if (!tagged.TryGetValue(obj.Tag, out var list)) tagged[obj.Tag] = list = new List<SceneObject>();
        list.Add(obj);
    }

    internal void UnindexTag(SceneObject obj, string tag)
    {
        if (tagged.TryGetValue(tag, out var list)) list.Remove(obj);
    }

    private SceneObject? FindUntagged()
    {
        foreach (var root in roots)
        {
            var found = FirstUntagged(root);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FirstUntagged(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (string.Equals(obj.Tag, SceneObject.Untagged, StringComparison.Ordinal)) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstUntagged(children[i].SceneObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in a depth-first walk of the scene.</summary>
    private bool ComesBefore(SceneObject a, SceneObject b)
    {
        Transform x = a.Transform, y = b.Transform;
        int depthX = Depth(x), depthY = Depth(y);
        while (depthX > depthY) { x = x.Parent!; depthX--; }
        while (depthY > depthX) { y = y.Parent!; depthY--; }
        // One is the other's ancestor: the ancestor comes first.
        if (x == y) return a.Transform == x;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        var parent = x.Parent;
        return parent == null
            ? roots.IndexOf(x.SceneObject) < roots.IndexOf(y.SceneObject)
            : parent.IndexOfChild(x) < parent.IndexOfChild(y);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }
}
