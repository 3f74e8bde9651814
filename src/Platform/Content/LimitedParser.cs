using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Passes a YAML parser's events through and stops the file at the first one past a limit: collections
/// nested deeper than <see cref="ContentLimits.MaxDepth"/>, an alias inside its own anchor (a tree that
/// contains itself), or aliases that together repeat more than <see cref="ContentLimits.MaxAliasedNodes"/>
/// nodes. Every tree built from the events is then as deep and as large as the limits allow, whatever
/// the nine-levels-of-ten-aliases trick would make of it.
/// </summary>
internal sealed class LimitedParser : IParser
{
    private readonly IParser inner;
    // The open collections, innermost last: the anchor each defines and the nodes it holds so far, aliases expanded.
    private readonly List<(AnchorName Anchor, long Nodes)> open = new();
    private readonly Dictionary<AnchorName, long> finished = new();
    private long aliased;

    public LimitedParser(IParser inner) => this.inner = inner;

    public ParsingEvent? Current => inner.Current;

    public bool MoveNext()
    {
        if (!inner.MoveNext()) return false;
        switch (inner.Current)
        {
            case NodeEvent start and (SequenceStart or MappingStart):
                if (open.Count >= ContentLimits.MaxDepth)
                    throw new ContentLimitException(start.Start, $"lists and mappings nested more than {ContentLimits.MaxDepth} deep: expected a flatter file");
                // Until it closes, an alias to this anchor would be the collection inside itself.
                if (!start.Anchor.IsEmpty) finished.Remove(start.Anchor);
                open.Add((start.Anchor, 1));
                break;
            case SequenceEnd or MappingEnd:
                var (anchor, nodes) = open[^1];
                open.RemoveAt(open.Count - 1);
                Finish(anchor, nodes);
                break;
            case Scalar scalar:
                Finish(scalar.Anchor, 1);
                break;
            case AnchorAlias alias:
                if (!finished.TryGetValue(alias.Value, out var size))
                    throw new ContentLimitException(alias.Start, $"alias '*{alias.Value}' names no complete anchor before it: an alias inside its own anchor would repeat without end");
                aliased += size;
                if (aliased > ContentLimits.MaxAliasedNodes)
                    throw new ContentLimitException(alias.Start, $"aliases repeat more than {ContentLimits.MaxAliasedNodes} nodes in this file: expected the objects written out or placed as templates");
                Count(size);
                break;
        }
        return true;
    }

    private void Finish(AnchorName anchor, long nodes)
    {
        if (!anchor.IsEmpty) finished[anchor] = nodes;
        Count(nodes);
    }

    private void Count(long nodes)
    {
        if (open.Count > 0) open[^1] = (open[^1].Anchor, open[^1].Nodes + nodes);
    }
}
