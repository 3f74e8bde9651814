using OutpostStrike.Tests.Support;
using YamlDotNet.RepresentationModel;

namespace OutpostStrike.App.Tests;

/// <summary>
/// Copies of the shipped content for window tests: level 2 as its drill variant (the same scene file and
/// templates, with the guards left out and the player brought up to the pad with the machine gun in the
/// primary slot, so a scripted player can destroy the helicopter in well under a minute), level 1 with two guns
/// carried, or an advertisement of a short countdown.
/// </summary>
internal static class EndToEndContent
{
    /// <summary>The shipped content with the advertisement's countdown at 3 seconds.</summary>
    public static ScratchContent ShortAdvertisement()
    {
        var copy = ScratchContent.OfShipped();
        copy.Replace(Platform.Services.ServiceSettings.FileName, "CountdownSeconds: 5", "CountdownSeconds: 3");
        return copy;
    }

    public static ScratchContent HelipadDrill()
    {
        var copy = ScratchContent.OfShipped();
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
    public static ScratchContent OutpostArmed()
    {
        var copy = ScratchContent.OfShipped();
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

    private static YamlMappingNode Named(YamlSequenceNode objects, string name)
    {
        foreach (var node in objects.Children)
        {
            if (node is YamlMappingNode map && map.Children.TryGetValue(new YamlScalarNode("name"), out var value) && value is YamlScalarNode { Value: var text } && text == name)
                return map;
        }
        throw new InvalidOperationException($"The level has no root object '{name}'.");
    }
}
