namespace OutpostStrike.Platform.Ui;

/// <summary>Calls <see cref="OnClick"/> when a pointer presses and releases it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent OnClick = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (Interactable) OnClick.Invoke(ListenerFault);
    }
}
