using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// A one-line text field. A click gives it the keyboard: typed characters (any letter the keyboard
/// gives, Turkish ones included) go in at the caret up to <see cref="CharacterLimit"/> (0: no limit),
/// Backspace and Delete remove, the arrows, Home and End move the caret. Enter or Escape ends the edit,
/// and so does a press anywhere else; <see cref="OnEndEdit"/> then hears the text. While a text box has
/// the keyboard, keys do not press bound controls. <see cref="TextLabel"/> shows the text and
/// <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class TextBox : Selectable, IPointerClickHandler
{
    public const double CaretBlinkPeriod = 1.0;

    public int CharacterLimit;
    public Label? TextLabel;
    public Graphic? Placeholder;
    public readonly UiEvent<string> OnValueChanged = new();
    public readonly UiEvent<string> OnEndEdit = new();

    private string text = "";
    private double editStamp;

    /// <summary>Setting it cuts it to the limit and calls <see cref="OnValueChanged"/> if it changed.</summary>
    public string Text
    {
        get => text;
        set => SetText(value);
    }

    public int CaretIndex { get; private set; }

    public bool IsFocused => Engine.Ui.FocusedTextBox == this;

    /// <summary>Where the caret is drawn (screen pixels), laid out with the frame's drawing.</summary>
    public Rect CaretRect { get; internal set; }

    /// <summary>Focused and in the visible half of its blink; steady right after each edit.</summary>
    public bool CaretVisible => IsFocused && (Engine.Clock.RealTimePrecise - editStamp) % CaretBlinkPeriod < CaretBlinkPeriod / 2;

    /// <summary>Gives this box the keyboard, as a click does.</summary>
    public void Focus()
    {
        if (Interactable && IsActiveAndEnabled) Engine.Ui.Focus(this);
    }

    public void OnPointerClick(PointerEventData data) => Focus();

    protected override void Start() => ShowText();

    protected override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        ((TextBox)copy).text = text;
    }

    internal void BeginEdit()
    {
        CaretIndex = text.Length;
        editStamp = Engine.Clock.RealTimePrecise;
    }

    internal void EndEdit() => OnEndEdit.Invoke(text, ListenerFault);

    /// <summary>Applies this frame's typing; true when the edit ends (Enter or Escape).</summary>
    internal bool Edit(InputState input)
    {
        var typed = input.TypedText;
        int i = 0;
        while (i < typed.Length)
        {
            int units = char.IsSurrogatePair(typed, i) ? 2 : 1;
            bool fits = CharacterLimit <= 0 || text.Length + units <= CharacterLimit;
            if (fits && !char.IsControl(typed, i)) Change(text.Insert(CaretIndex, typed.Substring(i, units)), CaretIndex + units);
            i += units;
        }
        if (input.GetKeyRepeated(Key.Backspace) && CaretIndex > 0)
        {
            int units = UnitsBefore(CaretIndex);
            Change(text.Remove(CaretIndex - units, units), CaretIndex - units);
        }
        if (input.GetKeyRepeated(Key.Delete) && CaretIndex < text.Length)
        {
            Change(text.Remove(CaretIndex, UnitsAfter(CaretIndex)), CaretIndex);
        }
        if (input.GetKeyRepeated(Key.Left) && CaretIndex > 0) MoveCaret(CaretIndex - UnitsBefore(CaretIndex));
        if (input.GetKeyRepeated(Key.Right) && CaretIndex < text.Length) MoveCaret(CaretIndex + UnitsAfter(CaretIndex));
        if (input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (input.GetKeyDown(Key.End)) MoveCaret(text.Length);
        return input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape);
    }

    private int UnitsBefore(int index) => index >= 2 && char.IsSurrogatePair(text[index - 2], text[index - 1]) ? 2 : 1;

    private int UnitsAfter(int index) => index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]) ? 2 : 1;

    private void MoveCaret(int index)
    {
        CaretIndex = index;
        editStamp = Engine.Clock.RealTimePrecise;
    }

    private void Change(string newText, int caret)
    {
        text = newText;
        MoveCaret(caret);
        ShowText();
        OnValueChanged.Invoke(text, ListenerFault);
    }

    private void SetText(string? value)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            int cut = CharacterLimit;
            // Never split a letter written as two UTF-16 units.
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        if (string.Equals(value, text, StringComparison.Ordinal)) return;
        text = value;
        CaretIndex = Math.Min(CaretIndex, text.Length);
        ShowText();
        OnValueChanged.Invoke(text, ListenerFault);
    }

    private void ShowText()
    {
        if (TextLabel != null) TextLabel.Text = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }
}
