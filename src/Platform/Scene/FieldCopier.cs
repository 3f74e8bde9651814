using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace OutpostStrike.Platform.Scene;

/// <summary>
/// Copies public instance fields from one component to another of the same type. References into the
/// template are re-pointed; lists and arrays are copied (element references re-pointed too), so a
/// spawned copy never shares a mutable collection with its template. Assets are shared.
/// Each type's copy is compiled once, so numbers and vectors are assigned directly, never boxed.
/// </summary>
internal static class FieldCopier
{
    // Lazy: a copy that comes while a worker compiles the type's copier waits for it instead of compiling it too.
    private static readonly ConcurrentDictionary<Type, Lazy<Action<Component, Component, CloneMap>>> Copiers = new();

    private static readonly MethodInfo CopyValueMethod = typeof(FieldCopier).GetMethod(nameof(CopyValue))!;
    private static readonly MethodInfo RemapMethod = typeof(CloneMap).GetMethod(nameof(CloneMap.RemapObject))!;
    private static readonly MethodInfo CopyIntoOwnMethod = typeof(FieldCopier).GetMethod(nameof(CopyIntoOwn), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyListMethod = typeof(FieldCopier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyArrayMethod = typeof(FieldCopier).GetMethod(nameof(CopyArray), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static void CopyPublicFields(Component source, Component target, CloneMap map) =>
        CopierOf(source.GetType()).Value(source, target, map);

    /// <summary>Compiles the copier of a component type on a worker thread, ahead of its first copy (a template's components, while the template is built).</summary>
    public static void Prepare(Type type)
    {
        var copier = CopierOf(type);
        if (!copier.IsValueCreated) Task.Run(() => copier.Value);
    }

    private static Lazy<Action<Component, Component, CloneMap>> CopierOf(Type type) =>
        Copiers.GetOrAdd(type, static t => new Lazy<Action<Component, Component, CloneMap>>(() => Compile(t)));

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

    // A list this map made for the copy on an earlier spawn is refilled, never one the copy may share with anything else.
    private static List<T>? CopyList<T>(List<T>? source, List<T>? current, CloneMap map)
    {
        if (source == null) return null;
        var copy = current != null && current != source && map.Owns(current) ? current : new List<T>(source.Count);
        copy.Clear();
        if (NeedsRemap(typeof(T)))
        {
            for (int i = 0; i < source.Count; i++) copy.Add((T)map.RemapObject(source[i])!);
        }
        else
        {
            copy.AddRange(source);
        }
        map.Own(copy);
        return copy;
    }

    private static T[]? CopyArray<T>(T[]? source, T[]? current, CloneMap map)
    {
        if (source == null) return null;
        var copy = current != null && current != source && current.Length == source.Length && map.Owns(current) ? current : new T[source.Length];
        if (NeedsRemap(typeof(T)))
        {
            for (int i = 0; i < source.Length; i++) copy[i] = (T)map.RemapObject(source[i])!;
        }
        else
        {
            Array.Copy(source, copy, source.Length);
        }
        map.Own(copy);
        return copy;
    }

    // A readonly event keeps the copy's own instance, which takes the template's bindings.
    private static void CopyIntoOwn(object? source, object? own, CloneMap map)
    {
        if (source is ISceneCloneable data && own != null && own.GetType() == source.GetType()) data.CopyInto(own, map);
    }

    private static Action<Component, Component, CloneMap> Compile(Type type)
    {
        var source = Expression.Parameter(typeof(Component), "source");
        var target = Expression.Parameter(typeof(Component), "target");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var typedSource = Expression.Variable(type, "from");
        var typedTarget = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, type)),
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
        };
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var from = Expression.Field(typedSource, field);
            var to = Expression.Field(typedTarget, field);
            if (field.IsInitOnly)
            {
                if (!field.FieldType.IsValueType)
                    body.Add(Expression.Call(CopyIntoOwnMethod, Expression.Convert(from, typeof(object)), Expression.Convert(to, typeof(object)), map));
                continue;
            }
            body.Add(Expression.Assign(to, CopiedValue(from, to, field.FieldType, map)));
        }
        var block = Expression.Block([typedSource, typedTarget], body);
        return Expression.Lambda<Action<Component, Component, CloneMap>>(block, source, target, map).Compile();
    }

    /// <summary>The value as the copy gets it: plain data as it is, references through the map, collections copied.</summary>
    private static Expression CopiedValue(Expression from, Expression current, Type fieldType, ParameterExpression map)
    {
        if (fieldType.IsValueType || fieldType == typeof(string) || IsPlainSealed(fieldType)) return from;
        if (fieldType.IsSZArray) return Expression.Call(CopyArrayMethod.MakeGenericMethod(fieldType.GetElementType()!), from, current, map);
        if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>))
            return Expression.Call(CopyListMethod.MakeGenericMethod(fieldType.GetGenericArguments()[0]), from, current, map);
        var asObject = Expression.Convert(from, typeof(object));
        var method = fieldType == typeof(SceneObject) || fieldType == typeof(Transform) ? RemapMethod : CopyValueMethod;
        var call = method == RemapMethod ? Expression.Call(map, method, asObject) : Expression.Call(method, asObject, map);
        return Expression.Convert(call, fieldType);
    }

    // A sealed class that is neither scene graph, collection nor cloneable data is an asset: shared as it is.
    private static bool IsPlainSealed(Type type) =>
        type.IsSealed && !type.IsArray && type != typeof(SceneObject) && type != typeof(Transform)
        && !typeof(Component).IsAssignableFrom(type) && !typeof(ISceneCloneable).IsAssignableFrom(type)
        && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    private static bool NeedsRemap(Type element) =>
        element == typeof(object) || element == typeof(SceneObject) || element == typeof(Transform) || typeof(Component).IsAssignableFrom(element);
}
