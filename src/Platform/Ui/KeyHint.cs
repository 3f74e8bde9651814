using System.Text;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// Shows on its object's <see cref="Label"/> the keys bound to a control ("fire" → "Space"), as the bindings
/// file says, so a hint or a list of keys never goes stale when the player rebinds. No key shows nothing.
/// Several keys must fit the label's box: the label shrinks them to fit (best fit), and keys that would not fit
/// even at its smallest size are counted instead ("F / Space +2").
/// Several controls separated by blanks ("forward left back right") show the first key of each, in turn.
/// </summary>
public sealed class KeyHint : Component
{
    private const string Separator = " / ";

    public string Binding = "";

    private Label? label;
    private int shownVersion = -1;
    private string? shownBinding;
    private float shownWidth = -1f;
    private (int Width, int Height) shownScreen;
    private readonly List<Key> keys = new();
    private readonly StringBuilder text = new();

    protected override void OnEnable()
    {
        label = GetComponent<Label>();
        if (label == null) Engine.Log.Warn($"KeyHint on '{SceneObject.Path}' has no Label to show the keys on.");
        else label.BestFit = true;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    // Only when the bindings change: a lambda here would make every frame's refresh allocate its closure.
    private string FirstKeysOf(KeyBindings bindings)
    {
        var controls = Binding.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < controls.Length; i++) controls[i] = FirstKey(bindings, controls[i]);
        return string.Join(' ', controls);
    }

    private string FirstKey(KeyBindings bindings, string control)
    {
        keys.Clear();
        bindings.KeysOf(control, keys);
        return keys.Count > 0 ? KeyBindings.DisplayName(keys[0]) : "-";
    }

    private void Refresh()
    {
        if (label == null) return;
        var bindings = Engine.Ui.Bindings;
        var screen = (Engine.Screen.Width, Engine.Screen.Height);
        if (bindings.Version == shownVersion && screen == shownScreen && string.Equals(Binding, shownBinding, StringComparison.Ordinal)) return;
        shownScreen = screen;
        var box = RectTransform.ScreenRectOf(SceneObject, out var scale);
        // In canvas units, so a resized window lays the same text out again rather than rebuilding it.
        float width = scale > 0f ? box.Width / scale : 0f;
        if (bindings.Version == shownVersion && width == shownWidth && string.Equals(Binding, shownBinding, StringComparison.Ordinal)) return;
        shownVersion = bindings.Version;
        shownBinding = Binding;
        shownWidth = width;
        keys.Clear();
        if (Binding.Contains(' '))
        {
            label.Text = FirstKeysOf(bindings);
            return;
        }
        bindings.KeysOf(Binding, keys);
        label.Text = keys.Count switch
        {
            0 => "",
            1 => KeyBindings.DisplayName(keys[0]),
            _ => Fitting(width, Engine.Ui.TextMeasurer),
        };
    }

    /// <summary>As many keys as fit <paramref name="width"/> at the label's smallest size, the others counted.</summary>
    private string Fitting(float width, ITextMeasurer measurer)
    {
        float smallest = Math.Max(1f, Math.Min(label!.MinFontSize, label.FontSize));
        for (int shown = keys.Count; ; shown--)
        {
            text.Clear();
            for (int i = 0; i < shown; i++)
            {
                if (i > 0) text.Append(Separator);
                text.Append(KeyBindings.DisplayName(keys[i]));
            }
            if (shown < keys.Count) text.Append(" +").Append(keys.Count - shown);
            var candidate = text.ToString();
            if (shown == 1 || measurer.MeasureWidth(candidate, smallest) <= width) return candidate;
        }
    }
}
