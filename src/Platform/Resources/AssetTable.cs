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
    public Dictionary<string, T> Assets { get; } = new(StringComparer.Ordinal);
    public HashSet<string> ReportedMissing { get; } = new(StringComparer.Ordinal);

    public override object? Find(string name) => Assets.GetValueOrDefault(name);

    public override void Put(string name, object asset)
    {
        Assets[name] = (T)asset;
        ReportedMissing.Remove(name);
    }
}
