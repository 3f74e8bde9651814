namespace OutpostStrike.Platform.Ui;

/// <summary>
/// An event of a UI control (a button's click). Listeners come from the scene's bindings (resolved
/// to delegates when the scene loads) or from code. Invoking runs them in order; a listener that throws
/// is reported by the caller's fault isolation and does not stop the others.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener; <paramref name="onFault"/> hears each one that throws.</summary>
    public void Invoke(Action<Exception>? onFault = null)
    {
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
}

/// <summary>An event that carries the control's value (a slider's float, a dropdown's index, a toggle's bool, a text box's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value, Action<Exception>? onFault = null)
    {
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
}
