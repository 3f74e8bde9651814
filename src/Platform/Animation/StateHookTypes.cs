using System.Collections.Concurrent;
using System.Reflection;
using OutpostStrike.Platform.Content;

namespace OutpostStrike.Platform.Animation;

/// <summary>
/// Finds <see cref="StateHook"/> classes by the type name that controller data gives (the simple name,
/// or the full name where two share one), in the assemblies scene data may name, once per name.
/// </summary>
public static class StateHookTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);
    private static readonly List<Assembly> Extra = new();

    /// <summary>Lets controller data name the hook classes of one more assembly (a test's fixtures).</summary>
    public static void Include(Assembly assembly)
    {
        lock (Extra)
        {
            if (Extra.Contains(assembly)) return;
            Extra.Add(assembly);
        }
        Cache.Clear();
    }

    /// <summary>The hook type of that name; null with <paramref name="problem"/> set when there is none or the name is ambiguous.</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        var type = Cache.GetOrAdd(name, static n => Candidates(n) is [var only] ? only : null);
        if (type != null) return type;
        var candidates = Candidates(name);
        problem = candidates.Count > 1
            ? $"hook type '{name}' is ambiguous ({string.Join(", ", candidates.Select(t => t.FullName))}); give the full name"
            : $"hook type '{name}' is not a StateHook class";
        return null;
    }

    private static List<Type> Candidates(string name)
    {
        var found = new List<Type>();
        foreach (var assembly in Assemblies())
        {
            foreach (var type in GameAssemblies.TypesOf(assembly))
            {
                if (type.IsAbstract || !typeof(StateHook).IsAssignableFrom(type)) continue;
                if (type.FullName == name) return [type];
                if (type.Name == name) found.Add(type);
            }
        }
        return found;
    }

    private static List<Assembly> Assemblies()
    {
        var all = new List<Assembly>(GameAssemblies.Default);
        lock (Extra)
        {
            foreach (var assembly in Extra)
            {
                if (!all.Contains(assembly)) all.Add(assembly);
            }
        }
        return all;
    }
}
