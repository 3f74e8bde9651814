using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Paths to objects in scene data. "/Root/Child" starts at the file's root objects; "./Child", "../Sibling"
/// and "." start at the object that holds the reference, and ".." from a root object reaches the other roots.
/// Every name along the way must be unique among its siblings, so a reference never depends on which of
/// two twins comes first. Resolving indexes the file's objects by parent and name once, after the file is
/// built, so each step of a path is one dictionary hit however wide the scene is.
/// </summary>
internal sealed class ObjectPath
{
    private readonly IReadOnlyList<SceneObject> roots;
    private Dictionary<(SceneObject? Parent, string Name), (SceneObject First, int Count)>? index;

    public ObjectPath(IReadOnlyList<SceneObject> roots) => this.roots = roots;

    /// <summary>A value that is a path (and not an asset name): it starts with '/' or '.'.</summary>
    public static bool IsPath(string text) => text.Length > 0 && (text[0] == '/' || text[0] == '.');

    public SceneObject? Resolve(string path, SceneObject from, out string? error)
    {
        error = null;
        index ??= BuildIndex();
        var parts = path.Split('/');
        // null stands for the file itself, whose children are its root objects.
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
            index.TryGetValue((current, part), out var named);
            if (named.Count != 1)
            {
                var owner = current == null ? "the file has" : $"'{current.Path}' has";
                var (one, many) = current == null ? ("root object", "root objects") : ("child", "children");
                error = named.Count == 0
                    ? $"no object at path '{path}': {owner} no {one} named '{part}'"
                    : $"path '{path}' is ambiguous: {owner} {named.Count} {many} named '{part}'";
                return null;
            }
            current = named.First;
        }
        if (current == null) error = $"path '{path}' from '{from.Path}' ends above the file's root objects: expected it to name an object";
        return current;
    }

    private Dictionary<(SceneObject?, string), (SceneObject, int)> BuildIndex()
    {
        var built = new Dictionary<(SceneObject?, string), (SceneObject, int)>();
        foreach (var root in roots) Add(built, null, root);
        return built;
    }

    private static void Add(Dictionary<(SceneObject?, string), (SceneObject, int)> built, SceneObject? parent, SceneObject obj)
    {
        var key = (parent, obj.Name);
        built[key] = built.TryGetValue(key, out var seen) ? (seen.Item1, seen.Item2 + 1) : (obj, 1);
        foreach (var child in obj.Transform.Children) Add(built, obj, child.SceneObject);
    }
}
