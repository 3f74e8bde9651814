using System.Collections.Concurrent;
using OutpostStrike.Platform.Content;

namespace OutpostStrike.Platform.Resources;

/// <summary>
/// Parses the template files a scene places on worker threads while the scene is built, and the templates those
/// place in turn: a large template parsed within a load's frame would hold that frame for tens of milliseconds.
/// The builder takes a file's tree when it begins the template, waiting for a parse still under way; a template
/// whose build has begun is never read ahead again.
/// </summary>
internal sealed class TemplateReadAhead(ContentLibrary library)
{
    private readonly ConcurrentDictionary<string, Lazy<(YamlNode?, FaultList)>> reads = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> begun = new(StringComparer.Ordinal);

    /// <summary>Starts parsing, on a worker thread, the templates the tree places that nobody has begun; any thread.</summary>
    public void Start(YamlNode? tree)
    {
        var names = new List<string>();
        TemplatesIn(tree, names);
        var started = new List<Lazy<(YamlNode?, FaultList)>>();
        foreach (var name in names)
        {
            if (begun.ContainsKey(name) || library.TemplatePath(name) is not { } path) continue;
            var read = new Lazy<(YamlNode?, FaultList)>(() => Read(path), LazyThreadSafetyMode.ExecutionAndPublication);
            if (!reads.TryAdd(name, read)) continue;
            // Begun while this was added: its builder parsed it itself.
            if (begun.ContainsKey(name)) reads.TryRemove(new KeyValuePair<string, Lazy<(YamlNode?, FaultList)>>(name, read));
            else started.Add(read);
        }
        // One worker reads a file's templates in the order the file places them, which is the order its builder
        // asks for them; many parsing at once would only crowd the collector.
        if (started.Count > 0) Task.Run(() => started.ForEach(static read => _ = read.Value));
    }

    /// <summary>
    /// The tree read ahead for the template, its parse faults added to <paramref name="faults"/> (waiting for a parse
    /// under way); null when none was started. Either way the template is not read ahead again.
    /// </summary>
    public bool TryTake(string name, FaultList faults, out YamlNode? tree)
    {
        begun[name] = true;
        tree = null;
        if (!reads.TryRemove(name, out var read)) return false;
        (tree, var found) = read.Value;
        faults.AddRange(found.Items);
        return true;
    }

    // Whoever parses a file (a worker, or the builder that could not wait) starts the templates it places.
    private (YamlNode?, FaultList) Read(string path)
    {
        var faults = new FaultList(library.DisplayName(path));
        var tree = YamlFile.Load(path, faults);
        Start(tree);
        return (tree, faults);
    }

    private static void TemplatesIn(YamlNode? node, List<string> names)
    {
        switch (node)
        {
            case YamlMappingNode map:
                foreach (var (key, value) in map.Children)
                {
                    if (value is YamlScalarNode { Value.Length: > 0 } scalar && YamlNodes.KeyText(key) == "template") names.Add(scalar.Value);
                    else TemplatesIn(value, names);
                }
                break;
            case YamlSequenceNode list:
                foreach (var child in list.Children) TemplatesIn(child, names);
                break;
        }
    }
}
