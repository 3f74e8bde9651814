namespace OutpostStrike.Platform.Engine;

/// <summary>
/// A small number per type, so the engine finds a module's system or service with one array read instead of
/// a search: modules reach theirs on every ray cast and every input read.
/// </summary>
internal static class TypeSlot
{
    private static int count;

    internal static int Next() => Interlocked.Increment(ref count) - 1;
}

internal static class TypeSlot<T>
{
    internal static readonly int Index = TypeSlot.Next();
}
