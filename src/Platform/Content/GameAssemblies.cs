using System.Reflection;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// The assemblies whose types scene data may name: the engine and every OutpostStrike assembly that is
/// loaded or sits beside the app (the game's scripts, which may not be loaded yet when the first scene is
/// read). Test and benchmark assemblies are left out; a test adds its own fixtures' assembly explicitly.
/// </summary>
internal static class GameAssemblies
{
    private const string Prefix = "OutpostStrike.";

    private static readonly Lazy<IReadOnlyList<Assembly>> DefaultSet = new(Discover);

    public static IReadOnlyList<Assembly> Default => DefaultSet.Value;

    private static IReadOnlyList<Assembly> Discover()
    {
        var found = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        found[engine.GetName().Name!] = engine;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = assembly.GetName().Name;
            if (name != null && Wanted(name)) found.TryAdd(name, assembly);
        }
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, Prefix + "*.dll"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!Wanted(name) || found.ContainsKey(name)) continue;
            try
            {
                found[name] = Assembly.Load(new AssemblyName(name));
            }
            catch (Exception e) when (e is IOException or BadImageFormatException)
            {
                // Not a loadable managed assembly of ours: nothing in it can be named.
            }
        }
        var list = new List<Assembly>(found.Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.GetName().Name, b.GetName().Name));
        return list;
    }

    private static bool Wanted(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal) && !name.EndsWith(".Tests", StringComparison.Ordinal) && name != "OutpostStrike.Bench";

    /// <summary>The types of an assembly that could be loaded; a missing dependency hides only the types that need it.</summary>
    public static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, static t => t != null)!;
        }
    }
}
