using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace OutpostStrike.Platform.Scene;

/// <summary>
/// Copies public instance fields from one component to another of the same type. References into the
/// template are re-pointed; lists and arrays are copied (element references re-pointed too), so a
/// spawned copy never shares a mutable collection with its template. Assets are shared.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void CopyPublicFields(Component source, Component target, CloneMap map)
    {
        var fields = Fields.GetOrAdd(source.GetType(), static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public));
        foreach (var field in fields)
        {
            if (field.IsInitOnly)
            {
                // A readonly event keeps the copy's own instance, which takes the template's bindings.
                if (field.GetValue(source) is ISceneCloneable data && field.GetValue(target) is { } own && own.GetType() == data.GetType())
                    data.CopyInto(own, map);
                continue;
            }
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    public static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.RemapObject(value);
            case ISceneCloneable data:
            {
                var copy = Activator.CreateInstance(value.GetType())!;
                data.CopyInto(copy, map);
                return copy;
            }
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (NeedsRemap(array.GetType().GetElementType()!))
                {
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(map.RemapObject(copy.GetValue(i)), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var remap = NeedsRemap(value.GetType().GetGenericArguments()[0]);
                foreach (var item in list) copy.Add(remap ? map.RemapObject(item) : item);
                return copy;
            }
            default:
                return value;
        }
    }

    private static bool NeedsRemap(Type element) =>
        element == typeof(object) || element == typeof(SceneObject) || element == typeof(Transform) || typeof(Component).IsAssignableFrom(element);
}
