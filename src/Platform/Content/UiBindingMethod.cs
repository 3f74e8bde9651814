/*
 * Resolves a method name and an optional argument from the data into a delegate that attaches the
 * binding. Prepare gathers the methods that could be called, then branches on the argument: none,
 * the control's value, or a constant, which Constant matches against the overloads. Each path does
 * its reflection and checks up front and returns a closure, so the target object itself is needed
 * only when that closure runs. Failures come back as a null action with error set.
 */
using System.Reflection;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Chooses the public method a UI event binding calls and turns it into the binding: no argument, a
/// constant read once at load, or "value", the control's own value (a slider's float, a dropdown's index,
/// a toggle's bool, a text box's text).
/// </summary>
internal static class UiBindingMethod
{
    /// <summary>
    /// Matched with exact case, and only when written without quotes.
    /// </summary>
    public const string ValueArgument = "value";

    /// <summary>An action that adds the binding to <paramref name="uiEvent"/> for a resolved target; null with the reason.</summary>
    public static Action<object>? Prepare(IBindableEvent uiEvent, Type targetType, string methodName, YamlNode? argument, out string? error)
    {
        error = null;
        var candidates = new List<MethodInfo>();
        foreach (var m in targetType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            // Inherited methods count too. IsSpecialName leaves out property setters and event
            // accessors, which are also public void methods with one parameter.
            if (m.Name == methodName && m.ReturnType == typeof(void) && !m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
                candidates.Add(m);
        }
        if (candidates.Count == 0)
        {
            error = $"{targetType.Name} has no public void method '{methodName}' with at most one parameter";
            return null;
        }
        // A missing argument and an explicit null mean the same, so a null constant cannot be
        // passed to a method.
        if (argument == null || YamlNodes.IsNull(argument))
        {
            var plain = candidates.Find(static m => m.GetParameters().Length == 0);
            if (plain == null)
            {
                // Every candidate has exactly one parameter here, because none had zero and the
                // list is not empty; ParameterName relies on that.
                error = $"{targetType.Name}.{methodName} takes a {ParameterName(candidates[0])}: expected an argument (a constant, or '{ValueArgument}' for the control's value)";
                return null;
            }
            var call = UiInvokers.Call(plain);
            return target => uiEvent.AddBinding(target, call);
        }
        // Quotes make the difference: plain value passes the control's value, while a quoted
        // "value" falls through to Constant as ordinary text.
        if (argument is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain, Value: ValueArgument })
        {
            var valueType = uiEvent.ValueType;
            if (valueType == null)
            {
                error = $"argument '{ValueArgument}' passes the control's value, but this event carries none: expected a constant or no argument";
                return null;
            }
            // The types must be equal, with no widening: an int event does not bind to a method
            // taking a float.
            var typed = candidates.Find(m => m.GetParameters() is [var p] && p.ParameterType == valueType);
            if (typed == null)
            {
                error = $"{targetType.Name} has no public method {methodName}({Friendly(valueType)}) to take the control's value";
                return null;
            }
            var call = UiInvokers.CallWithValue(typed);
            return target => uiEvent.AddValueBinding(target, call);
        }
        return Constant(uiEvent, targetType, methodName, candidates, argument, out error);
    }

    private static Action<object>? Constant(IBindableEvent uiEvent, Type targetType, string methodName, List<MethodInfo> candidates, YamlNode argument, out string? error)
    {
        error = null;
        var fitting = new List<(MethodInfo Method, object? Value)>();
        foreach (var m in candidates)
        {
            // The overloads are tried by reading the argument as each parameter type. For 2.5, an
            // int overload drops out and a float one stays. For 5, both fit, which ends in the
            // ambiguity error below.
            if (m.GetParameters() is [var p] && IsConstantType(p.ParameterType) && ScalarReader.TryRead(argument, p.ParameterType, out var value))
                fitting.Add((m, value));
        }
        // Any scalar reads as text, so a text overload yields to a typed one.
        if (fitting.Count > 1) fitting.RemoveAll(static f => f.Method.GetParameters()[0].ParameterType == typeof(string));
        if (fitting.Count == 0)
        {
            error = $"argument {YamlNodes.Describe(argument)} fits no public method {methodName} of {targetType.Name} with one number, whole number, bool, text or enum parameter";
            return null;
        }
        if (fitting.Count > 1)
        {
            error = $"argument {YamlNodes.Describe(argument)} fits more than one overload of {targetType.Name}.{methodName}: expected a value only one of them takes";
            return null;
        }
        var call = UiInvokers.CallWith(fitting[0].Method, fitting[0].Value);
        return target => uiEvent.AddBinding(target, call);
    }

    /// <summary>
    /// Narrower than ScalarReader.IsPlain: vectors, rotations and colours cannot be given as
    /// constants.
    /// </summary>
    private static bool IsConstantType(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(bool) || type == typeof(string) || type.IsEnum;

    /// <summary>
    /// Call it only for a method that has a parameter; index 0 throws otherwise.
    /// </summary>
    private static string ParameterName(MethodInfo method) => Friendly(method.GetParameters()[0].ParameterType);

    /// <summary>
    /// Gives the C# keyword where the runtime name differs, such as float for Single.
    /// </summary>
    private static string Friendly(Type type) =>
        type == typeof(float) ? "float" : type == typeof(int) ? "int" : type == typeof(bool) ? "bool" : type == typeof(string) ? "string" : type.Name;
}
