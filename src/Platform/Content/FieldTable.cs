using System.Collections.Concurrent;
using System.Reflection;

namespace OutpostStrike.Platform.Content;

/// <summary>The public instance fields of a type by exact name, found once per type.</summary>
internal static class FieldTable
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> Tables = new();

    public static FieldInfo? Find(Type type, string name) => For(type).GetValueOrDefault(name);

    public static IEnumerable<string> Names(Type type) => For(type).Keys;

    private static Dictionary<string, FieldInfo> For(Type type) => Tables.GetOrAdd(type, static t =>
    {
        var table = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Most derived first: a field that hides a base field of the same name wins.
        foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public)) table.TryAdd(field.Name, field);
        return table;
    });
}
