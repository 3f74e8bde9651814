namespace OutpostStrike.Platform.Resources;

/// <summary>The assets of one type by name, for the loader, which knows the type only at run time.</summary>
internal abstract class AssetTable
{
    public abstract object? Find(string name);
    public abstract void Put(string name, object asset);
}

/// <summary>The assets of one type by name, and the names already reported missing (each is logged once).</summary>
internal sealed class AssetTable<T> : AssetTable where T : class
{
    /// <summary>Missing names said one by one; past them, one line says that more are missing.</summary>
    public const int MissingNamesSaid = 3;

    /// <summary>Missing names remembered (so they are not looked for again); past this the memory starts afresh.</summary>
    public const int MissingNamesKept = 4096;

    public Dictionary<string, T> Assets { get; } = new(StringComparer.Ordinal);
    public HashSet<string> ReportedMissing { get; } = new(StringComparer.Ordinal);

    /// <summary>Distinct misses so far (a name forgotten and missed again counts again).</summary>
    public int MissingNamesSeen { get; set; }

    public override object? Find(string name) => Assets.GetValueOrDefault(name);

    public override void Put(string name, object asset)
    {
        Assets[name] = (T)asset;
        ReportedMissing.Remove(name);
    }
}
