using YamlDotNet.RepresentationModel;

namespace OutpostStrike.App.Tests;

/// <summary>
/// A copy of the shipped content in which level 2 is its drill variant: the same scene file, the same
/// templates, with the guards left out and the player brought up to the pad with the machine gun in the
/// primary slot, so a scripted player can destroy the helicopter in well under a minute. Deleted on dispose.
/// </summary>
internal sealed class EndToEndContent : IDisposable
{
    private EndToEndContent(string root) => Root = root;

    public string Root { get; }

    public static EndToEndContent HelipadDrill()
    {
        var copy = CopyShipped();
        var scene = Path.Combine(copy.Root, "scenes", "Helipad.yaml");
        var yaml = new YamlStream();
        using (var reader = File.OpenText(scene)) yaml.Load(reader);
        var objects = (YamlSequenceNode)((YamlMappingNode)yaml.Documents[0].RootNode)["objects"];
        objects.Children.Remove(Named(objects, "Enemies"));
        var rig = Named(objects, "PlayerRig");
        rig.Children[new YamlScalarNode("position")] = new YamlSequenceNode(new YamlScalarNode("0"), new YamlScalarNode("0"), new YamlScalarNode("10"));
        var children = (YamlSequenceNode)rig["children"];
        children.Add(new YamlMappingNode(
            "name", "Player",
            "children", new YamlSequenceNode(new YamlMappingNode(
                "name", "Inventory",
                "components", new YamlSequenceNode(new YamlMappingNode("SilahOlaylari", new YamlMappingNode("silahismi", "M249")))))));
        using (var writer = File.CreateText(scene)) yaml.Save(writer, assignAnchors: false);
        return copy;
    }

    /// <summary>
    /// Level 1 as shipped, but the soldier carries the AWP in the primary slot and the M9 in the secondary
    /// (the knife in hand, as at every start), so a scripted player can scope and drop at once.
    /// </summary>
    public static EndToEndContent OutpostArmed()
    {
        var copy = CopyShipped();
        var scene = Path.Combine(copy.Root, "scenes", "Outpost.yaml");
        var yaml = new YamlStream();
        using (var reader = File.OpenText(scene)) yaml.Load(reader);
        var objects = (YamlSequenceNode)((YamlMappingNode)yaml.Documents[0].RootNode)["objects"];
        var children = (YamlSequenceNode)Named(objects, "PlayerRig")["children"];
        children.Add(new YamlMappingNode(
            "name", "Player",
            "children", new YamlSequenceNode(new YamlMappingNode(
                "name", "Inventory",
                "components", new YamlSequenceNode(new YamlMappingNode("SilahOlaylari", new YamlMappingNode("silahismi", "AWP", "silahismi2", "M9")))))));
        using (var writer = File.CreateText(scene)) yaml.Save(writer, assignAnchors: false);
        return copy;
    }

    private static EndToEndContent CopyShipped()
    {
        var shipped = Platform.Content.ContentFolder.Locate() ?? throw new InvalidOperationException("The shipped content folder was not found.");
        var copy = new EndToEndContent(Directory.CreateTempSubdirectory("outpost-e2e-content-").FullName);
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    private static YamlMappingNode Named(YamlSequenceNode objects, string name)
    {
        foreach (var node in objects.Children)
        {
            if (node is YamlMappingNode map && map.Children.TryGetValue(new YamlScalarNode("name"), out var value) && value is YamlScalarNode { Value: var text } && text == name)
                return map;
        }
        throw new InvalidOperationException($"Level 2 has no root object '{name}'.");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}
