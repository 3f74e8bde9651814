using YamlDotNet.Core;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// A node of a content file as the readers see it: a scalar, a list or a mapping, with its place in the file.
/// Ours rather than YamlDotNet's document model, which spends several times the memory per node: a large
/// scene's tree lives through its whole load, and the garbage collector copies whatever of it is still young.
/// </summary>
internal abstract class YamlNode
{
    private readonly int line;
    private readonly int column;

    protected YamlNode(Mark start)
    {
        line = (int)Math.Min(int.MaxValue, start.Line);
        column = (int)Math.Min(int.MaxValue, start.Column);
    }

    /// <summary>Where the node begins (1-based line and column), as faults name it.</summary>
    public Mark Start => new(0, line, column);
}

internal sealed class YamlScalarNode : YamlNode
{
    public YamlScalarNode(Mark start, string value, ScalarStyle style, TagName tag) : base(start)
    {
        Value = value;
        Style = style;
        Tag = tag;
    }

    public string Value { get; }
    public ScalarStyle Style { get; }
    public TagName Tag { get; }
}

internal sealed class YamlSequenceNode : YamlNode
{
    public YamlSequenceNode(Mark start, List<YamlNode> children) : base(start) => Children = children;

    public List<YamlNode> Children { get; }
}

internal sealed class YamlMappingNode : YamlNode
{
    public YamlMappingNode(Mark start, List<KeyValuePair<YamlNode, YamlNode>> children) : base(start) => Children = children;

    /// <summary>The entries in file order; no two keys are equal.</summary>
    public List<KeyValuePair<YamlNode, YamlNode>> Children { get; }
}
