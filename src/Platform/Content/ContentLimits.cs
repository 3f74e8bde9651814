namespace OutpostStrike.Platform.Content;

/// <summary>
/// Bounds on one content file, far above what a real scene needs, so that a damaged or hostile file is
/// refused with its place instead of exhausting the stack or the memory (content/README.md lists them).
/// </summary>
public static class ContentLimits
{
    /// <summary>Lists and mappings inside each other; a real scene nests about a dozen.</summary>
    public const int MaxDepth = 64;

    /// <summary>Nodes that aliases repeat in one file, each alias counting the whole tree it stands for.</summary>
    public const int MaxAliasedNodes = 100_000;

    /// <summary>Objects one file makes: entries under 'objects' and 'children' and the copies of the templates it places.</summary>
    public const int MaxObjects = 50_000;
}
