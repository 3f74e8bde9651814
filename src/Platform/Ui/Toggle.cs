using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Ui;

/// <summary>An on/off control: a click flips it; the checkmark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? Checkmark;
    public readonly UiEvent<bool> OnValueChanged = new();

    private bool isOn;

    /// <summary>Setting it to a new value calls <see cref="OnValueChanged"/>; the same value calls nothing.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shows a state without calling <see cref="OnValueChanged"/>: a screen showing what is already so.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (Interactable) IsOn = !isOn;
    }

    protected override void Start() => ShowCheckmark();

    protected override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        ((Toggle)copy).isOn = isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        isOn = value;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(value, ListenerFault);
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
    }
}
