using YamlDotNet.Core;

namespace OutpostStrike.Platform.Content;

/// <summary>Small questions about YAML nodes that every reader asks.</summary>
internal static class YamlNodes
{
    /// <summary>A plain "~", "null" or empty value: no value at all (a null reference).</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Value is null or "" or "~" or "null" or "Null" or "NULL";

    /// <summary>How a fault shows the value it got.</summary>
    public static string Describe(YamlNode node) => node switch
    {
        _ when IsNull(node) => "nothing",
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an unknown node",
    };

    public static string? Text(YamlNode node) => (node as YamlScalarNode)?.Value;

    public static string KeyText(YamlNode key) => (key as YamlScalarNode)?.Value ?? "";
}
