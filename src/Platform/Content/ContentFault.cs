namespace OutpostStrike.Platform.Content;

/// <summary>One fault in a content file: where it is (content-relative file, 1-based line and column) and what was expected.</summary>
public readonly record struct ContentFault(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
