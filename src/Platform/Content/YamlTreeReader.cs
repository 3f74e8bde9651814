using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Builds the nodes of a YAML stream from its parser's events, as a document model would: an alias is the
/// very node of its anchor (anchors are per document), and a mapping with two equal keys is a syntax fault.
/// Lists are sized exactly: the tree is the part of a load that lives longest.
/// </summary>
internal sealed class YamlTreeReader
{
    // Mappings longer than this find equal keys through a set instead of comparing with every key before.
    private const int LinearKeyCheck = 16;

    // Keys, type names and small numbers repeat on every object: the tree keeps one copy of each short text.
    private const int SharedTextLength = 24;

    private readonly IParser parser;
    private readonly Dictionary<AnchorName, YamlNode> anchors = new();
    private readonly HashSet<string> texts = new(StringComparer.Ordinal);
    // One scratch list per open collection, reused from file to file and document to document.
    private readonly List<List<YamlNode>> sequenceScratch = new();
    private readonly List<List<KeyValuePair<YamlNode, YamlNode>>> mappingScratch = new();
    private int depth;

    private YamlTreeReader(IParser parser) => this.parser = parser;

    /// <summary>The root of each document in the stream, in order.</summary>
    public static List<YamlNode> ReadDocuments(IParser parser)
    {
        var reader = new YamlTreeReader(parser);
        var documents = new List<YamlNode>(1);
        parser.Consume<StreamStart>();
        while (!parser.TryConsume<StreamEnd>(out _))
        {
            parser.Consume<DocumentStart>();
            reader.anchors.Clear();
            var root = reader.ReadNode();
            parser.Consume<DocumentEnd>();
            documents.Add(root);
        }
        return documents;
    }

    private YamlNode ReadNode()
    {
        if (parser.TryConsume<AnchorAlias>(out var alias))
        {
            if (anchors.TryGetValue(alias.Value, out var aliased)) return aliased;
            // Only an anchor of an earlier document gets here (the limits refuse the others first); worded as YamlDotNet words it.
            throw new YamlException($"The anchor '{alias.Value}' does not exists");
        }
        YamlNode node;
        AnchorName anchor;
        if (parser.TryConsume<Scalar>(out var scalar))
        {
            node = new YamlScalarNode(scalar.Start, Shared(scalar.Value), scalar.Style, scalar.Tag);
            anchor = scalar.Anchor;
        }
        else if (parser.TryConsume<SequenceStart>(out var sequence))
        {
            node = ReadSequence(sequence);
            anchor = sequence.Anchor;
        }
        else
        {
            var mapping = parser.Consume<MappingStart>();
            node = ReadMapping(mapping);
            anchor = mapping.Anchor;
        }
        if (!anchor.IsEmpty) anchors[anchor] = node;
        return node;
    }

    private string Shared(string text)
    {
        if (text.Length > SharedTextLength) return text;
        if (texts.TryGetValue(text, out var shared)) return shared;
        texts.Add(text);
        return text;
    }

    private YamlSequenceNode ReadSequence(SequenceStart start)
    {
        var items = Scratch(sequenceScratch);
        depth++;
        while (!parser.TryConsume<SequenceEnd>(out _)) items.Add(ReadNode());
        depth--;
        var node = new YamlSequenceNode(start.Start, new List<YamlNode>(items));
        items.Clear();
        return node;
    }

    private YamlMappingNode ReadMapping(MappingStart start)
    {
        var entries = Scratch(mappingScratch);
        HashSet<(TagName, string)>? scalarKeys = null;
        depth++;
        while (!parser.TryConsume<MappingEnd>(out _))
        {
            var key = ReadNode();
            var value = ReadNode();
            if (IsDuplicate(entries, key, ref scalarKeys)) throw new YamlException(key.Start, key.Start, $"Duplicate key {Show(key)}");
            entries.Add(new(key, value));
        }
        depth--;
        var node = new YamlMappingNode(start.Start, new List<KeyValuePair<YamlNode, YamlNode>>(entries));
        entries.Clear();
        return node;
    }

    private List<T> Scratch<T>(List<List<T>> byDepth)
    {
        while (byDepth.Count <= depth) byDepth.Add(new List<T>());
        return byDepth[depth];
    }

    private static bool IsDuplicate(List<KeyValuePair<YamlNode, YamlNode>> entries, YamlNode key, ref HashSet<(TagName, string)>? scalarKeys)
    {
        if (key is YamlScalarNode scalar && (scalarKeys != null || entries.Count >= LinearKeyCheck))
        {
            if (scalarKeys == null)
            {
                scalarKeys = new HashSet<(TagName, string)>();
                foreach (var entry in entries)
                {
                    if (entry.Key is YamlScalarNode s) scalarKeys.Add((s.Tag, s.Value));
                }
            }
            return !scalarKeys.Add((scalar.Tag, scalar.Value));
        }
        foreach (var entry in entries)
        {
            if (Equal(entry.Key, key)) return true;
        }
        return false;
    }

    /// <summary>Keys are equal with the same tag and the same value, lists item by item; two mappings never are.</summary>
    private static bool Equal(YamlNode a, YamlNode b)
    {
        switch (a, b)
        {
            case (YamlScalarNode x, YamlScalarNode y):
                return x.Tag.Equals(y.Tag) && x.Value == y.Value;
            case (YamlSequenceNode x, YamlSequenceNode y):
                if (x.Children.Count != y.Children.Count) return false;
                for (int i = 0; i < x.Children.Count; i++)
                {
                    if (!Equal(x.Children[i], y.Children[i])) return false;
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>A key as the fault shows it: a scalar's text, "[ a, b ]" for a list (a mapping is never a duplicate).</summary>
    private static string Show(YamlNode node) => node switch
    {
        YamlScalarNode s => s.Value,
        YamlSequenceNode list => "[ " + string.Join(", ", list.Children.Select(Show)) + " ]",
        _ => "",
    };
}
