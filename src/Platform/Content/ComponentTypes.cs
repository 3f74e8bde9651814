using System.Collections.Concurrent;
using System.Reflection;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Component classes by simple name across a set of assemblies. A name that two classes share is
/// ambiguous and resolves to neither.
/// </summary>
public sealed class ComponentTypes
{
    private static readonly ConcurrentDictionary<Assembly, Dictionary<string, List<Type>>> PerAssembly = new();

    private readonly List<Assembly> assemblies = new();
    private Dictionary<string, List<Type>>? merged;

    internal ComponentTypes(IEnumerable<Assembly> initial) => assemblies.AddRange(initial);

    public IReadOnlyList<Assembly> Assemblies => assemblies;

    /// <summary>Lets scene data name the component classes of one more assembly (a test's fixtures).</summary>
    public void Include(Assembly assembly)
    {
        if (assemblies.Contains(assembly)) return;
        assemblies.Add(assembly);
        merged = null;
    }

    /// <summary>The one concrete component class with that simple name; otherwise null and why.</summary>
    public Type? Resolve(string simpleName, out string? error)
    {
        error = null;
        merged ??= Merge();
        if (!merged.TryGetValue(simpleName, out var types))
        {
            error = $"unknown component type '{simpleName}': expected the simple name of a component class";
            return null;
        }
        if (types.Count > 1)
        {
            var names = new List<string>(types.Count);
            foreach (var t in types) names.Add(t.FullName ?? t.Name);
            names.Sort(StringComparer.Ordinal);
            error = $"component type '{simpleName}' is ambiguous: {string.Join(", ", names)}";
            return null;
        }
        return types[0];
    }

    /// <summary>Indexes the assemblies' component classes now (on a worker while content is read), not on the first lookup.</summary>
    internal static void IndexAhead(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies) PerAssembly.GetOrAdd(assembly, Index);
    }

    private Dictionary<string, List<Type>> Merge()
    {
        var all = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            foreach (var (name, types) in PerAssembly.GetOrAdd(assembly, Index))
            {
                if (!all.TryGetValue(name, out var list)) all[name] = list = new List<Type>();
                list.AddRange(types);
            }
        }
        return all;
    }

    private static Dictionary<string, List<Type>> Index(Assembly assembly)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var type in GameAssemblies.TypesOf(assembly))
        {
            if (!IsCreatable(type)) continue;
            if (!index.TryGetValue(type.Name, out var list)) index[type.Name] = list = new List<Type>();
            list.Add(type);
        }
        return index;
    }

    private static bool IsCreatable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && type is { IsAbstract: false, ContainsGenericParameters: false }
        && type.GetConstructor(Type.EmptyTypes) != null;
}
