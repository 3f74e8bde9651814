using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Compiled calls of the public methods that UI events bind to, made once per method: a click runs one
/// delegate, never reflection.
/// </summary>
internal static class UiInvokers
{
    private static readonly ConcurrentDictionary<MethodInfo, Action<object>> NoArgument = new();
    private static readonly ConcurrentDictionary<MethodInfo, Action<object, object?>> Boxed = new();
    private static readonly ConcurrentDictionary<MethodInfo, Delegate> Typed = new();

    /// <summary>target => target.Method()</summary>
    public static Action<object> Call(MethodInfo method) => NoArgument.GetOrAdd(method, static m =>
    {
        var target = Expression.Parameter(typeof(object), "target");
        return Expression.Lambda<Action<object>>(Expression.Call(Expression.Convert(target, m.DeclaringType!), m), target).Compile();
    });

    /// <summary>target => target.Method(constant), the constant read once at load.</summary>
    public static Action<object> CallWith(MethodInfo method, object? constant)
    {
        var call = Boxed.GetOrAdd(method, static m =>
        {
            var target = Expression.Parameter(typeof(object), "target");
            var argument = Expression.Parameter(typeof(object), "argument");
            var parameter = m.GetParameters()[0].ParameterType;
            var body = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, Expression.Convert(argument, parameter));
            return Expression.Lambda<Action<object, object?>>(body, target, argument).Compile();
        });
        return target => call(target, constant);
    }

    /// <summary>An Action&lt;object, T&gt; that passes the event's own value: (target, value) => target.Method(value).</summary>
    public static Delegate CallWithValue(MethodInfo method) => Typed.GetOrAdd(method, static m =>
    {
        var parameter = m.GetParameters()[0].ParameterType;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(parameter, "value");
        var body = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, value);
        return Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(object), parameter), body, target, value).Compile();
    });
}
