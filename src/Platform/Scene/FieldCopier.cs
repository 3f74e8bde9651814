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
    private static readonly ConcurrentDictionary<Type, TypeCopier> Copiers = new();

    private static readonly MethodInfo CopyValueMethod = typeof(FieldCopier).GetMethod(nameof(CopyValue))!;
    private static readonly MethodInfo RemapMethod = typeof(CloneMap).GetMethod(nameof(CloneMap.RemapObject))!;
    private static readonly MethodInfo CopyIntoOwnMethod = typeof(FieldCopier).GetMethod(nameof(CopyIntoOwn), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyListMethod = typeof(FieldCopier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyArrayMethod = typeof(FieldCopier).GetMethod(nameof(CopyArray), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static void CopyPublicFields(Component source, Component target, CloneMap map) =>
        CopierOf(source.GetType()).Copy(source, target, map);

    /// <summary>Compiles the copier of a component type on a worker thread, ahead of its first copy (a template's components, while the template is built).</summary>
    public static void Prepare(Type type) => CopierOf(type).CompileOnWorker();

    /// <summary>The copy through the type's compiled copier, compiled now if it is not yet.</summary>
    internal static void CopyCompiled(Component source, Component target, CloneMap map) =>
        CopierOf(source.GetType()).CopyCompiled(source, target, map);

    /// <summary>The same copy made field by field through reflection.</summary>
    internal static void CopyReflected(Component source, Component target, CloneMap map) =>
        CopierOf(source.GetType()).CopyReflected(source, target, map);

    private static TypeCopier CopierOf(Type type) => Copiers.GetOrAdd(type, static t => new TypeCopier(t));

    /// <summary>
    /// One component type's copy. Compiling it takes a millisecond or more (the first of a run several), which a
    /// scene build or a level's load frame would wait for: the first copies of a type that come before a worker has
    /// compiled it go field by field through reflection instead. Both copy alike; past a few copies the compiled one
    /// is waited for, so that steady spawning never boxes.
    /// </summary>
    private sealed class TypeCopier
    {
        private const int ReflectedCopiesAtMost = 16;

        // Lazy: a copy that comes while a worker compiles the copier waits for it instead of compiling it too.
        private readonly Lazy<Action<Component, Component, CloneMap>> compiled;
        private readonly Lazy<Action<Component, Component, CloneMap>[]> reflected;
        private int compiling;
        private int reflectedCopies;

        public TypeCopier(Type type)
        {
            compiled = new Lazy<Action<Component, Component, CloneMap>>(() => Compile(type));
            reflected = new Lazy<Action<Component, Component, CloneMap>[]>(() => Reflect(type));
        }

        public void CompileOnWorker()
        {
            if (!compiled.IsValueCreated && Interlocked.Exchange(ref compiling, 1) == 0) Task.Run(() => compiled.Value);
        }

        public void Copy(Component source, Component target, CloneMap map)
        {
            if (!compiled.IsValueCreated && Interlocked.Increment(ref reflectedCopies) <= ReflectedCopiesAtMost)
            {
                CompileOnWorker();
                CopyReflected(source, target, map);
                return;
            }
            compiled.Value(source, target, map);
        }

        public void CopyCompiled(Component source, Component target, CloneMap map) => compiled.Value(source, target, map);

        public void CopyReflected(Component source, Component target, CloneMap map)
        {
            foreach (var copyField in reflected.Value) copyField(source, target, map);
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

    /// <summary>How a public field's value goes to the copy.</summary>
    private enum FieldCopyKind
    {
        /// <summary>A readonly value: the copy keeps its own.</summary>
        Kept,
        /// <summary>A readonly reference: the copy's own instance takes the template's data, if it is cloneable data.</summary>
        IntoOwn,
        /// <summary>Plain data, a string or an asset, as it is.</summary>
        Plain,
        Array,
        List,
        /// <summary>A scene object or transform, through the map.</summary>
        Remapped,
        /// <summary>Anything else, as <see cref="CopyValue"/> copies it.</summary>
        Copied,
    }

    private static FieldCopyKind KindOf(FieldInfo field)
    {
        var type = field.FieldType;
        if (field.IsInitOnly) return type.IsValueType ? FieldCopyKind.Kept : FieldCopyKind.IntoOwn;
        if (type.IsValueType || type == typeof(string) || IsPlainSealed(type)) return FieldCopyKind.Plain;
        if (type.IsSZArray) return FieldCopyKind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return FieldCopyKind.List;
        return type == typeof(SceneObject) || type == typeof(Transform) ? FieldCopyKind.Remapped : FieldCopyKind.Copied;
    }

    private static FieldInfo[] CopiedFields(Type type) => type.GetFields(BindingFlags.Instance | BindingFlags.Public);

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
        foreach (var field in CopiedFields(type))
        {
            var from = Expression.Field(typedSource, field);
            var to = Expression.Field(typedTarget, field);
            var fieldType = field.FieldType;
            var asObject = Expression.Convert(from, typeof(object));
            switch (KindOf(field))
            {
                case FieldCopyKind.Kept:
                    break;
                case FieldCopyKind.IntoOwn:
                    body.Add(Expression.Call(CopyIntoOwnMethod, asObject, Expression.Convert(to, typeof(object)), map));
                    break;
                case FieldCopyKind.Plain:
                    body.Add(Expression.Assign(to, from));
                    break;
                case FieldCopyKind.Array:
                    body.Add(Expression.Assign(to, Expression.Call(CopyArrayMethod.MakeGenericMethod(fieldType.GetElementType()!), from, to, map)));
                    break;
                case FieldCopyKind.List:
                    body.Add(Expression.Assign(to, Expression.Call(CopyListMethod.MakeGenericMethod(fieldType.GetGenericArguments()[0]), from, to, map)));
                    break;
                case FieldCopyKind.Remapped:
                    body.Add(Expression.Assign(to, Expression.Convert(Expression.Call(map, RemapMethod, asObject), fieldType)));
                    break;
                default:
                    body.Add(Expression.Assign(to, Expression.Convert(Expression.Call(CopyValueMethod, asObject, map), fieldType)));
                    break;
            }
        }
        var block = Expression.Block([typedSource, typedTarget], body);
        return Expression.Lambda<Action<Component, Component, CloneMap>>(block, source, target, map).Compile();
    }

    // The same copies as the compiled copier's, a step a field, the values boxed.
    private static Action<Component, Component, CloneMap>[] Reflect(Type type)
    {
        var steps = new List<Action<Component, Component, CloneMap>>();
        foreach (var field in CopiedFields(type))
        {
            switch (KindOf(field))
            {
                case FieldCopyKind.Kept:
                    break;
                case FieldCopyKind.IntoOwn:
                    steps.Add((from, to, map) => CopyIntoOwn(field.GetValue(from), field.GetValue(to), map));
                    break;
                case FieldCopyKind.Plain:
                    steps.Add((from, to, _) => field.SetValue(to, field.GetValue(from)));
                    break;
                case FieldCopyKind.Array:
                    steps.Add(CollectionStep(field, CopyArrayMethod.MakeGenericMethod(field.FieldType.GetElementType()!)));
                    break;
                case FieldCopyKind.List:
                    steps.Add(CollectionStep(field, CopyListMethod.MakeGenericMethod(field.FieldType.GetGenericArguments()[0])));
                    break;
                case FieldCopyKind.Remapped:
                    steps.Add((from, to, map) => field.SetValue(to, map.RemapObject(field.GetValue(from))));
                    break;
                default:
                    steps.Add((from, to, map) => field.SetValue(to, CopyValue(field.GetValue(from), map)));
                    break;
            }
        }
        return steps.ToArray();
    }

    private static Action<Component, Component, CloneMap> CollectionStep(FieldInfo field, MethodInfo copy) =>
        (from, to, map) => field.SetValue(to, copy.Invoke(null, [field.GetValue(from), field.GetValue(to), map]));

    // A sealed class that is neither scene graph, collection nor cloneable data is an asset: shared as it is.
    private static bool IsPlainSealed(Type type) =>
        type.IsSealed && !type.IsArray && type != typeof(SceneObject) && type != typeof(Transform)
        && !typeof(Component).IsAssignableFrom(type) && !typeof(ISceneCloneable).IsAssignableFrom(type)
        && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    private static bool NeedsRemap(Type element) =>
        element == typeof(object) || element == typeof(SceneObject) || element == typeof(Transform) || typeof(Component).IsAssignableFrom(element);
}
