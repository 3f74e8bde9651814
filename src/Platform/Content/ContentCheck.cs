using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Builds everything in a store's content folder, detached and without running it: every asset, every
/// template and every scene, and returns all their faults (with the folder's own, such as the build list's).
/// No fault means every file loads and every reference in it resolves.
/// </summary>
public static class ContentCheck
{
    public static IReadOnlyList<ContentFault> All(ResourceStore store)
    {
        var faults = new List<ContentFault>(store.Library.Faults);
        int before = store.BuildFaults.Count;
        var library = store.Library;
        foreach (var definition in library.AssetDefinitions)
        {
            var kind = store.KindNamed(definition.Kind);
            if (kind == null || kind.RecipeType == null)
            {
                var known = new List<string>();
                foreach (var k in store.Kinds)
                {
                    if (k.RecipeType != null) known.Add(k.Name);
                }
                known.Sort(StringComparer.Ordinal);
                faults.Add(Fault(definition, $"'{definition.Kind}' is not an asset kind that files can define: expected one of {string.Join(", ", known)}"));
                continue;
            }
            store.AssetForLoad(kind, definition.Name, out _);
        }
        foreach (var name in library.TemplateNames) store.TemplateForLoad(name, asInstance: false, out _);
        for (int i = before; i < store.BuildFaults.Count; i++) faults.Add(store.BuildFaults[i]);
        foreach (var name in library.SceneNames) faults.AddRange(BuildScene(store, name).Items);
        return faults;
    }

    private static ContentFault Fault(AssetDefinition definition, string message) =>
        new(definition.File, (int)definition.KindKey.Start.Line, (int)definition.KindKey.Start.Column, message);

    /// <summary>Builds one scene detached and returns its faults.</summary>
    public static FaultList BuildScene(ResourceStore store, string name)
    {
        var file = new SceneFile(store, name);
        file.Read(readTemplatesAhead: false);
        file.Builder.RunToEnd();
        return file.Faults;
    }
}
