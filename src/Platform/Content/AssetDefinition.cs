
namespace OutpostStrike.Platform.Content;

/// <summary>An asset written in an asset file: its kind and name, and the node of its recipe's fields.</summary>
internal sealed record AssetDefinition(string Kind, string Name, string File, YamlNode KindKey, YamlNode NameKey, YamlNode Fields);
