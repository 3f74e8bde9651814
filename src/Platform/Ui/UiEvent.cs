using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>What the scene loader needs of either kind of UI event to add a binding it resolved.</summary>
internal interface IBindableEvent
{
    /// <summary>The type of the value the event carries, or null.</summary>
    Type? ValueType { get; }

    /// <summary>A binding that ignores the event's value: a method without parameter, or one with a constant argument.</summary>
    void AddBinding(object target, Action<object> call);

    /// <summary>A binding that passes the event's value; <paramref name="call"/> is an Action&lt;object, T&gt;.</summary>
    void AddValueBinding(object target, Delegate call);

    /// <summary>Drops the bindings, so scene data that sets the event (a template override) replaces them.</summary>
    void ClearBindings();
}

/// <summary>
/// An event of a UI control (a button's click). Listeners come from the scene's bindings (resolved
/// to delegates when the scene loads) or from code. Invoking runs the scene's bindings, then the code
/// listeners, in order; a listener that throws is reported by the caller's fault isolation and does not
/// stop the others. Spawning a template gives the copy its own event with the bindings re-pointed into
/// the copy; listeners added by code stay with the original.
/// </summary>
public sealed class UiEvent : ISceneCloneable, IBindableEvent
{
    private readonly List<Action> listeners = new();
    private readonly List<(object Target, Action<object> Call)> bindings = new();

    /// <summary>Scene bindings and code listeners together.</summary>
    public int ListenerCount => listeners.Count + bindings.Count;

    /// <summary>Bindings from the scene data; <see cref="RemoveAllListeners"/> leaves them.</summary>
    public int BindingCount => bindings.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added by code; the scene's bindings stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    Type? IBindableEvent.ValueType => null;

    /// <summary>A scene binding: <paramref name="call"/> runs on <paramref name="target"/>, which a spawned copy re-points.</summary>
    void IBindableEvent.AddBinding(object target, Action<object> call) => bindings.Add((target, call));

    void IBindableEvent.AddValueBinding(object target, Delegate call) =>
        throw new InvalidOperationException("A UiEvent carries no value to pass.");

    /// <summary>Runs every listener; <paramref name="onFault"/> hears each one that throws.</summary>
    public void Invoke(Action<Exception>? onFault = null)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            try
            {
                bindings[i].Call(bindings[i].Target);
            }
            catch (Exception e) when (onFault != null)
            {
                onFault(e);
            }
        }
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e) when (onFault != null)
            {
                onFault(e);
            }
        }
    }

    void IBindableEvent.ClearBindings() => bindings.Clear();

    void ISceneCloneable.CopyInto(object copy, CloneMap map)
    {
        var other = (UiEvent)copy;
        other.bindings.Clear();
        foreach (var (target, call) in bindings) other.bindings.Add((map.RemapObject(target)!, call));
    }
}

/// <summary>An event that carries the control's value (a slider's float, a dropdown's index, a toggle's bool, a text box's text).</summary>
public sealed class UiEvent<T> : ISceneCloneable, IBindableEvent
{
    private readonly List<Action<T>> listeners = new();
    private readonly List<(object Target, Action<object, T> Call)> bindings = new();

    /// <summary>Scene bindings and code listeners together.</summary>
    public int ListenerCount => listeners.Count + bindings.Count;

    /// <summary>Bindings from the scene data; <see cref="RemoveAllListeners"/> leaves them.</summary>
    public int BindingCount => bindings.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added by code; the scene's bindings stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    Type? IBindableEvent.ValueType => typeof(T);

    void IBindableEvent.AddBinding(object target, Action<object> call) => bindings.Add((target, (t, _) => call(t)));

    /// <summary>A scene binding: the call runs on <paramref name="target"/> (re-pointed in a spawned copy) with the value.</summary>
    void IBindableEvent.AddValueBinding(object target, Delegate call) => bindings.Add((target, (Action<object, T>)call));

    public void Invoke(T value, Action<Exception>? onFault = null)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            try
            {
                bindings[i].Call(bindings[i].Target, value);
            }
            catch (Exception e) when (onFault != null)
            {
                onFault(e);
            }
        }
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e) when (onFault != null)
            {
                onFault(e);
            }
        }
    }

    void IBindableEvent.ClearBindings() => bindings.Clear();

    void ISceneCloneable.CopyInto(object copy, CloneMap map)
    {
        var other = (UiEvent<T>)copy;
        other.bindings.Clear();
        foreach (var (target, call) in bindings) other.bindings.Add((map.RemapObject(target)!, call));
    }
}
