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
        // null stands for the file itself, whose children are its root objects: "../Other" from a root reaches another root.
        SceneObject? current = path[0] == '/' ? null : from;
        int start = path[0] == '/' ? 1 : 0;
        if (path[0] == '/' && (parts.Length < 2 || parts[1].Length == 0))
        {
            error = $"path '{path}' names no object: expected '/Root' or '/Root/Child'";
            return null;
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
                    if (current == null)
                    {
                        error = $"path '{path}' from '{from.Path}' goes above the file's root objects";
                        return null;
                    }
                    current = current.Transform.Parent?.SceneObject;
                    continue;
            }
            var next = current == null ? FindRoot(roots, part, path, out error) : FindChild(current, part, path, out error);
            if (next == null) return null;
            current = next;
        }
        if (current == null) error = $"path '{path}' from '{from.Path}' ends above the file's root objects: expected it to name an object";
        return current;
    }

    private static SceneObject? FindChild(SceneObject parent, string name, string path, out string? error)
    {
        SceneObject? found = null;
        int count = 0;
        foreach (var child in parent.Transform.Children) Tally(child.SceneObject, name, ref found, ref count);
        return Pick(found, count, path, $"'{parent.Path}' has", "child", "children", name, out error);
    }

    private static SceneObject? FindRoot(IReadOnlyList<SceneObject> roots, string name, string path, out string? error)
    {
        SceneObject? found = null;
        int count = 0;
        foreach (var root in roots) Tally(root, name, ref found, ref count);
        return Pick(found, count, path, "the file has", "root object", "root objects", name, out error);
    }

    private static void Tally(SceneObject candidate, string name, ref SceneObject? found, ref int count)
    {
        if (candidate.Name != name) return;
        found ??= candidate;
        count++;
    }

    private static SceneObject? Pick(SceneObject? found, int count, string path, string owner, string one, string many, string name, out string? error)
    {
        error = count switch
        {
            0 => $"no object at path '{path}': {owner} no {one} named '{name}'",
            1 => null,
            _ => $"path '{path}' is ambiguous: {owner} {count} {many} named '{name}'",
        };
        return count == 1 ? found : null;
    }
}
