using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Paths to objects in scene data. "/Root/Child" starts at the file's root objects; "./Child", "../Sibling"
/// and "." start at the object that holds the reference. Every name along the way must be unique among
/// its siblings, so a reference never depends on which of two twins comes first.
/// </summary>
internal static class ObjectPath
{
    /// <summary>A value that is a path (and not an asset name): it starts with '/' or '.'.</summary>
    public static bool IsPath(string text) => text.Length > 0 && (text[0] == '/' || text[0] == '.');

    public static SceneObject? Resolve(string path, SceneObject from, IReadOnlyList<SceneObject> roots, out string? error)
    {
        error = null;
        var parts = path.Split('/');
        SceneObject? current;
        int start;
        if (path[0] == '/')
        {
            if (parts.Length < 2 || parts[1].Length == 0)
            {
                error = $"path '{path}' names no object: expected '/Root' or '/Root/Child'";
                return null;
            }
            current = FindUnique(roots, parts[1], path, "the file's roots", out error);
            if (current == null) return null;
            start = 2;
        }
        else
        {
            current = from;
            start = 0;
        }
        for (int i = start; i < parts.Length; i++)
        {
            var part = parts[i];
            switch (part)
            {
                case "":
                    error = $"path '{path}' has an empty name: expected names between single slashes";
                    return null;
                case ".":
                    continue;
                case "..":
                    var parent = current.Transform.Parent;
                    if (parent == null)
                    {
                        error = $"path '{path}' from '{from.Path}' goes above the root '{current.Path}'";
                        return null;
                    }
                    current = parent.SceneObject;
                    continue;
            }
            var next = FindChild(current, part, path, out error);
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    private static SceneObject? FindChild(SceneObject parent, string name, string path, out string? error)
    {
        error = null;
        SceneObject? found = null;
        int count = 0;
        foreach (var child in parent.Transform.Children)
        {
            if (child.SceneObject.Name != name) continue;
            found ??= child.SceneObject;
            count++;
        }
        if (count == 0) error = $"no object at path '{path}': '{parent.Path}' has no child named '{name}'";
        else if (count > 1) error = $"path '{path}' is ambiguous: '{parent.Path}' has {count} children named '{name}'";
        return count == 1 ? found : null;
    }

    private static SceneObject? FindUnique(IReadOnlyList<SceneObject> candidates, string name, string path, string where, out string? error)
    {
        error = null;
        SceneObject? found = null;
        int count = 0;
        foreach (var candidate in candidates)
        {
            if (candidate.Name != name) continue;
            found ??= candidate;
            count++;
        }
        if (count == 0) error = $"no object at path '{path}': {where} have no object named '{name}'";
        else if (count > 1) error = $"path '{path}' is ambiguous: {where} have {count} objects named '{name}'";
        return count == 1 ? found : null;
    }
}
