using OutpostStrike.Platform.Content;

namespace OutpostStrike.Platform.Resources;

/// <summary>Finds the modules' <see cref="IAssetKindSource"/> classes once; each store gets fresh instances.</summary>
internal static class AssetKindSources
{
    private static readonly Lazy<Type[]> SourceTypes = new(Discover);

    /// <summary>Finds the source classes now, so that the first store made need not.</summary>
    public static void DiscoverAhead() => _ = SourceTypes.Value;

    public static IEnumerable<IAssetKindSource> Create()
    {
        foreach (var type in SourceTypes.Value) yield return (IAssetKindSource)Activator.CreateInstance(type)!;
    }

    private static Type[] Discover()
    {
        var found = new List<Type>();
        foreach (var assembly in GameAssemblies.Default)
        {
            foreach (var type in GameAssemblies.TypesOf(assembly))
            {
                if (typeof(IAssetKindSource).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false, ContainsGenericParameters: false }
                    && type.GetConstructor(Type.EmptyTypes) != null)
                    found.Add(type);
            }
        }
        // Registration order must not depend on how the runtime lists types.
        found.Sort(static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return found.ToArray();
    }
}
