namespace OutpostStrike.Platform.Ui;

/// <summary>Hears the moves of the pointer that pressed the control, for as long as it stays down.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(in PointerDrag drag);
}
