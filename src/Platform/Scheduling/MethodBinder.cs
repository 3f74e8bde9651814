using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Scheduling;

/// <summary>
/// Resolves methods named in data or scheduled by name to delegates, once per type and name; the
/// calls themselves never touch reflection.
/// </summary>
public static class MethodBinder
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>?> Routines = new();

    /// <summary>A parameterless void method of the type (or a base), public or not; null when there is none.</summary>
    public static Action<Component>? FindAction(Type type, string name) =>
        Actions.GetOrAdd((type, name), static key =>
        {
            var method = Find(key.Item1, key.Item2, m => m.ReturnType == typeof(void));
            return method == null ? null : Bind<Action<Component>>(method);
        });

    /// <summary>A parameterless method returning IEnumerator; null when there is none.</summary>
    public static Func<Component, IEnumerator>? FindRoutine(Type type, string name) =>
        Routines.GetOrAdd((type, name), static key =>
        {
            var method = Find(key.Item1, key.Item2, m => m.ReturnType == typeof(IEnumerator));
            return method == null ? null : Bind<Func<Component, IEnumerator>>(method);
        });

    private static MethodInfo? Find(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition && accept(m)) return m;
            }
        }
        return null;
    }

    // A compiled lambda casts and calls in one delegate; a wrapper around an open delegate would be two calls.
    private static TDelegate Bind<TDelegate>(MethodInfo method) where TDelegate : Delegate
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var call = Expression.Call(Expression.Convert(component, method.DeclaringType!), method);
        return Expression.Lambda<TDelegate>(call, component).Compile();
    }
}
