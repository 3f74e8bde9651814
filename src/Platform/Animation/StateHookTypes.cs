using System.Collections.Concurrent;
using System.Reflection;

namespace OutpostStrike.Platform.Animation;

/// <summary>
/// Finds <see cref="StateHook"/> classes by the type name that controller data gives (the simple name,
/// or the full name where two share one). Looks in the loaded assemblies and in the game's assemblies
/// they reference, once per name.
/// </summary>
public static class StateHookTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    /// <summary>The hook type of that name; null with <paramref name="problem"/> set when there is none or the name is ambiguous.</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        var type = Cache.GetOrAdd(name, Lookup);
        if (type != null) return type;
        var candidates = Candidates(name);
        problem = candidates.Count > 1
            ? $"hook type '{name}' is ambiguous ({string.Join(", ", candidates.Select(t => t.FullName))}); give the full name"
            : $"hook type '{name}' is not a StateHook class";
        return null;
    }

    private static Type? Lookup(string name)
    {
        var candidates = Candidates(name);
        return candidates.Count == 1 ? candidates[0] : null;
    }

    private static List<Type> Candidates(string name)
    {
        var found = new List<Type>();
        foreach (var assembly in Assemblies())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || !typeof(StateHook).IsAssignableFrom(type)) continue;
                if (type.FullName == name) return new List<Type> { type };
                if (type.Name == name) found.Add(type);
            }
        }
        return found;
    }

    private static IEnumerable<Assembly> Assemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        while (queue.Count > 0)
        {
            var assembly = queue.Dequeue();
            if (assembly.IsDynamic || !seen.Add(assembly.FullName ?? "")) continue;
            yield return assembly;
            if (!IsOurs(assembly.GetName())) continue;
            // Hook classes live in the game's assembly, which may not be loaded yet when a scene is.
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (!IsOurs(reference) || seen.Contains(reference.FullName)) continue;
                Assembly? loaded = null;
                try { loaded = Assembly.Load(reference); }
                catch (IOException) { }
                catch (BadImageFormatException) { }
                if (loaded != null) queue.Enqueue(loaded);
            }
        }
    }

    private static bool IsOurs(AssemblyName name) => name.Name?.StartsWith("OutpostStrike", StringComparison.Ordinal) == true;

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }
}
