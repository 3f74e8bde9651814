
/*
 * Sorts the entries of one object's mapping into a field per known key in a single pass, so a
 * caller can use them in whatever order it needs, not the order of the file. Values are stored as
 * unread nodes, and an unknown key adds a fault without stopping the pass.
 */
namespace OutpostStrike.Platform.Content;

/// <summary>The keys of one object entry; an unknown key is a fault that names the known ones. A value: one is read per object built.</summary>
internal struct ObjectKeys
{
    /// <summary>
    /// Null means the key was absent; a key that is present keeps its node here, whatever that node
    /// holds.
    /// </summary>
    public YamlNode? Name, Tag, Layer, Active, Position, Rotation, Scale, Components, Children, Template, Recycle;

    /// <summary>
    /// If Children yields the same key twice, the later value replaces the earlier one.
    /// </summary>
    public static ObjectKeys Read(YamlMappingNode node, FaultList faults)
    {
        var keys = new ObjectKeys();
        foreach (var (key, value) in node.Children)
        {
            switch (YamlNodes.KeyText(key))
            {
                case "name": keys.Name = value; break;
                case "tag": keys.Tag = value; break;
                case "layer": keys.Layer = value; break;
                case "active": keys.Active = value; break;
                case "position": keys.Position = value; break;
                case "rotation": keys.Rotation = value; break;
                case "scale": keys.Scale = value; break;
                case "components": keys.Components = value; break;
                case "children": keys.Children = value; break;
                case "template": keys.Template = value; break;
                case "recycle": keys.Recycle = value; break;
                default:
                    faults.Add(key, $"unknown key '{YamlNodes.KeyText(key)}' on an object: expected name, tag, layer, active, position, rotation, scale, components, children, template, recycle");
                    break;
            }
        }
        return keys;
    }
}
