using System.Collections.Concurrent;
using System.Reflection;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// The calls of the public methods that UI events bind to, made once per method: a click runs one
/// delegate, never reflection. They are open delegates of the method wrapped by small generic functions,
/// not compiled expressions, so a scene's bindings cost no compiling of code at load.
/// </summary>
internal static class UiInvokers
{
    private static readonly ConcurrentDictionary<MethodInfo, Action<object>> NoArgument = new();
    private static readonly ConcurrentDictionary<MethodInfo, Delegate> Typed = new();

    /// <summary>target => target.Method()</summary>
    public static Action<object> Call(MethodInfo method) =>
        NoArgument.GetOrAdd(method, static m => Factory<Func<MethodInfo, Action<object>>>(nameof(Plain), m.DeclaringType!)(m));

    /// <summary>target => target.Method(constant), the constant read once at load.</summary>
    public static Action<object> CallWith(MethodInfo method, object? constant) =>
        Factory<Func<Delegate, object?, Action<object>>>(nameof(Bound), ParameterType(method))(CallWithValue(method), constant);

    /// <summary>An Action&lt;object, T&gt; that passes the event's own value: (target, value) => target.Method(value).</summary>
    public static Delegate CallWithValue(MethodInfo method) =>
        Typed.GetOrAdd(method, static m => Factory<Func<MethodInfo, Delegate>>(nameof(WithValue), m.DeclaringType!, ParameterType(m))(m));

    private static Type ParameterType(MethodInfo method) => method.GetParameters()[0].ParameterType;

    // One of the generic functions below made for these types, called as a plain delegate.
    private static T Factory<T>(string name, params Type[] types) where T : Delegate =>
        typeof(UiInvokers).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(types).CreateDelegate<T>();

    private static Action<object> Plain<TTarget>(MethodInfo method) where TTarget : class
    {
        var call = method.CreateDelegate<Action<TTarget>>();
        return target => call((TTarget)target);
    }

    private static Action<object, TValue> WithValue<TTarget, TValue>(MethodInfo method) where TTarget : class
    {
        var call = method.CreateDelegate<Action<TTarget, TValue>>();
        return (target, value) => call((TTarget)target, value);
    }

    private static Action<object> Bound<TValue>(Delegate call, object? constant)
    {
        var typed = (Action<object, TValue>)call;
        var value = (TValue)constant!;
        return target => typed(target, value);
    }
}
