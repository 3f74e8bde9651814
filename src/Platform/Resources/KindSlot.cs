namespace OutpostStrike.Platform.Resources;

/// <summary>A small number per asset type, so a lookup finds its type's table by array index instead of hashing the type.</summary>
internal static class KindSlot
{
    private static int next;

    internal static int Take() => Interlocked.Increment(ref next) - 1;
}

internal static class KindSlot<T>
{
    public static readonly int Index = KindSlot.Take();
}
