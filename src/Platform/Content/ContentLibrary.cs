
namespace OutpostStrike.Platform.Content;

/// <summary>
/// The files of a content folder: scenes/ (a scene per file, named by the file), templates/ (a template per
/// file, named by the file), assets/ (asset recipes by kind and name) and build.yaml (the scenes in build
/// order). Opening indexes the names and reads the build list, and starts parsing the asset files on a worker
/// (whatever asks for an asset or the faults waits for them); scenes and templates are read when they are
/// loaded. A folder of null or one that does not exist is an empty library.
/// </summary>
public sealed class ContentLibrary
{
    public const string BuildListFile = "build.yaml";
    public const string ScenesFolder = "scenes";
    public const string TemplatesFolder = "templates";
    public const string AssetsFolder = "assets";
    /// <summary>The folder of the scenes' baked navigation meshes, one file a scene named after it.</summary>
    public const string NavMeshFolder = "navmesh";

    private readonly Dictionary<string, string> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> templates = new(StringComparer.Ordinal);
    private Dictionary<(string Kind, string Name), AssetDefinition> assets = new();
    private readonly List<string> buildList = new();
    private readonly List<ContentFault> faults = new();
    private readonly Action<ContentFault>? report;
    private readonly Lock assetGate = new();
    // The asset files being parsed on a worker, and where their faults go among the others (after the names').
    private Task<(Dictionary<(string Kind, string Name), AssetDefinition> Found, List<ContentFault> Faults)>? assetIndex;
    private int assetFaultsAt;

    private ContentLibrary(string? root, Action<ContentFault>? report)
    {
        Root = root;
        this.report = report;
    }

    /// <summary>The content folder, or null for an empty library.</summary>
    public string? Root { get; }

    /// <summary>Scene names in build order: the build index is the position in this list.</summary>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Faults found while indexing: duplicate names, asset files, the build list.</summary>
    public IReadOnlyList<ContentFault> Faults
    {
        get
        {
            WaitForAssets();
            return faults;
        }
    }

    public IReadOnlyCollection<string> SceneNames => scenes.Keys;
    public IReadOnlyCollection<string> TemplateNames => templates.Keys;

    internal IEnumerable<AssetDefinition> AssetDefinitions
    {
        get
        {
            WaitForAssets();
            return assets.Values;
        }
    }

    /// <param name="root">the content folder, or null for an empty library</param>
    /// <param name="report">hears each fault once: those of the names and the build list at once, those of the asset files when they are parsed</param>
    public static ContentLibrary Open(string? root, Action<ContentFault>? report = null)
    {
        var library = new ContentLibrary(root, report);
        if (root != null && Directory.Exists(root)) library.Index(root);
        return library;
    }

    /// <summary>Waits until the asset files are parsed and indexed (at once when they are).</summary>
    internal void WaitForAssets()
    {
        lock (assetGate)
        {
            if (assetIndex == null) return;
            var (found, assetFaults) = assetIndex.Result;
            assetIndex = null;
            assets = found;
            faults.InsertRange(assetFaultsAt, assetFaults);
            foreach (var fault in assetFaults) report?.Invoke(fault);
        }
    }

    /// <summary>A file's name as faults show it: relative to the content folder, with forward slashes.</summary>
    public string DisplayName(string path) =>
        Root == null ? path : Path.GetRelativePath(Root, path).Replace(Path.DirectorySeparatorChar, '/');

    internal string? ScenePath(string name) => scenes.GetValueOrDefault(name);

    /// <summary>Where the scene's baked navigation mesh belongs (whether or not it is there); null without a content folder.</summary>
    public string? NavMeshPath(string scene, string extension) => Root == null ? null : Path.Combine(Root, NavMeshFolder, scene + extension);

    internal string? TemplatePath(string name) => templates.GetValueOrDefault(name);

    internal AssetDefinition? FindAsset(string kind, string name)
    {
        WaitForAssets();
        return assets.GetValueOrDefault((kind, name));
    }

    private void Index(string root)
    {
        IndexFolder(Path.Combine(root, ScenesFolder), scenes, "scene");
        IndexFolder(Path.Combine(root, TemplatesFolder), templates, "template");
        assetFaultsAt = faults.Count;
        var files = YamlFiles(Path.Combine(root, AssetsFolder));
        // Parsed while the game goes on with its start (the window opens); the first asset asked for waits for them.
        assetIndex = Task.Run(() => IndexAssets(files));
        foreach (var fault in faults) report?.Invoke(fault);
        int named = faults.Count;
        ReadBuildList(Path.Combine(root, BuildListFile));
        for (int i = named; i < faults.Count; i++) report?.Invoke(faults[i]);
    }

    private static List<string> YamlFiles(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var files = new List<string>(Directory.EnumerateFiles(folder, "*.yaml", SearchOption.AllDirectories));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private void IndexFolder(string folder, Dictionary<string, string> index, string what)
    {
        foreach (var file in YamlFiles(folder))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (index.TryGetValue(name, out var first))
                faults.Add(new ContentFault(DisplayName(file), 1, 1, $"a second {what} named '{name}': the first is {DisplayName(first)}; expected unique file names"));
            else
                index[name] = file;
        }
    }

    // The asset files in order, each definition under its kind and name; touches nothing of the library but its names.
    // The files are parsed side by side, then indexed in order, so the first of two same names is the same on every run.
    private (Dictionary<(string Kind, string Name), AssetDefinition> Found, List<ContentFault> Faults) IndexAssets(List<string> files)
    {
        var parsed = new (FaultList Faults, YamlNode? Root)[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            var list = new FaultList(DisplayName(files[i]));
            parsed[i] = (list, YamlFile.Load(files[i], list));
        });
        var found = new Dictionary<(string Kind, string Name), AssetDefinition>();
        var assetFaults = new List<ContentFault>();
        foreach (var (list, root) in parsed) IndexAssets(list, root, found, assetFaults);
        return (found, assetFaults);
    }

    private static void IndexAssets(FaultList list, YamlNode? root, Dictionary<(string Kind, string Name), AssetDefinition> found, List<ContentFault> assetFaults)
    {
        if (root is YamlMappingNode kinds)
        {
            foreach (var (kindKey, byName) in kinds.Children)
            {
                var kind = YamlNodes.KeyText(kindKey);
                if (byName is not YamlMappingNode named)
                {
                    list.Add(byName, $"assets of kind '{kind}' expect a mapping of asset names to their fields, got {YamlNodes.Describe(byName)}");
                    continue;
                }
                foreach (var (nameKey, fields) in named.Children)
                {
                    var name = YamlNodes.KeyText(nameKey);
                    if (found.TryGetValue((kind, name), out var first))
                    {
                        list.Add(nameKey, $"a second {kind} named '{name}': the first is at {first.File}:{first.NameKey.Start.Line}; expected unique names per kind");
                        continue;
                    }
                    found[(kind, name)] = new AssetDefinition(kind, name, list.File, kindKey, nameKey, fields);
                }
            }
        }
        else if (root != null)
        {
            list.Add(root, $"an asset file expects a mapping of kinds (sprite, sound, gradient, ...) to named assets, got {YamlNodes.Describe(root)}");
        }
        assetFaults.AddRange(list.Items);
    }

    private void ReadBuildList(string file)
    {
        var list = new FaultList(DisplayName(file));
        if (!File.Exists(file))
        {
            list.AddForFile("the content folder has no build list: expected build.yaml with 'scenes: [Menu, ...]'");
            faults.AddRange(list.Items);
            return;
        }
        var root = YamlFile.Load(file, list);
        if (root != null) ReadBuildEntries(root, list);
        faults.AddRange(list.Items);
    }

    private void ReadBuildEntries(YamlNode root, FaultList list)
    {
        if (root is not YamlMappingNode map)
        {
            list.Add(root, $"the build list expects a mapping with 'scenes', got {YamlNodes.Describe(root)}");
            return;
        }
        foreach (var (key, value) in map.Children)
        {
            if (YamlNodes.KeyText(key) != "scenes")
            {
                list.Add(key, $"unknown key '{YamlNodes.KeyText(key)}' in the build list: expected scenes");
                continue;
            }
            if (value is not YamlSequenceNode entries)
            {
                list.Add(value, $"'scenes' expects a list of scene names, got {YamlNodes.Describe(value)}");
                continue;
            }
            foreach (var entry in entries.Children)
            {
                // A faulty entry keeps its place, so the build indices of the scenes after it stay as written.
                var name = (entry as YamlScalarNode)?.Value ?? "";
                if (name.Length == 0)
                    list.Add(entry, $"a build entry expects a scene name, got {YamlNodes.Describe(entry)}");
                else if (!scenes.ContainsKey(name))
                    list.Add(entry, $"build entry '{name}' names no scene: expected a file {ScenesFolder}/{name}.yaml");
                else if (buildList.Contains(name))
                    list.Add(entry, $"scene '{name}' is in the build list twice: expected each scene once");
                buildList.Add(name);
            }
        }
    }
}
