/*
 * Reflects once over a component's runtime type and caches a flag per lifecycle hook, which
 * Component.Bind stores on each instance when it is attached.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace OutpostStrike.Platform.Scene;

/// <summary>Which hooks a component type overrides, found once per type so empty hooks cost nothing per frame.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Start { get; private init; }
    public bool Update { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool OnEnable { get; private init; }
    public bool OnDisable { get; private init; }
    public bool OnDestroy { get; private init; }

    /// <summary>
    /// The strings must match Component's method names: a mismatch finds no method and leaves the
    /// flag false, without an error. Racing threads may both build an entry, but one is kept.
    /// </summary>
    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks
    {
        Start = Overrides(t, "Start"),
        Update = Overrides(t, "Update"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        LateUpdate = Overrides(t, "LateUpdate"),
        OnEnable = Overrides(t, "OnEnable"),
        OnDisable = Overrides(t, "OnDisable"),
        OnDestroy = Overrides(t, "OnDestroy"),
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override in an intermediate base class counts too. A method hiding the hook with
        // "new" is its own base definition, so it gives false.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
