using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Shows on its object's <see cref="Label"/> the keys bound to a control ("fire" → "Space"), as the bindings
/// file says, so a hint or a list of keys never goes stale when the player rebinds. No key shows nothing.
/// Several controls separated by blanks ("forward left back right") show the first key of each, in turn.
/// </summary>
public sealed class KeyHint : Component
{
    public string Binding = "";

    private Label? label;
    private int shownVersion = -1;
    private string? shownBinding;
    private readonly List<Key> keys = new();

    protected override void OnEnable()
    {
        label = GetComponent<Label>();
        if (label == null) Engine.Log.Warn($"KeyHint on '{SceneObject.Path}' has no Label to show the keys on.");
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private string FirstKey(KeyBindings bindings, string control)
    {
        keys.Clear();
        bindings.KeysOf(control, keys);
        return keys.Count > 0 ? KeyBindings.DisplayName(keys[0]) : "-";
    }

    private void Refresh()
    {
        var bindings = Engine.Ui.Bindings;
        if (label == null || (bindings.Version == shownVersion && string.Equals(Binding, shownBinding, StringComparison.Ordinal))) return;
        shownVersion = bindings.Version;
        shownBinding = Binding;
        keys.Clear();
        if (Binding.Contains(' '))
        {
            label.Text = string.Join(" ", Binding.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(control => FirstKey(bindings, control)));
            return;
        }
        bindings.KeysOf(Binding, keys);
        label.Text = keys.Count switch
        {
            0 => "",
            1 => KeyBindings.DisplayName(keys[0]),
            _ => string.Join(" / ", keys.Select(KeyBindings.DisplayName)),
        };
    }
}
