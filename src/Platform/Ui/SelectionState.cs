/*
 * Ranks how a Selectable tints itself: Disabled beats Pressed, which beats Highlighted.
 */
namespace OutpostStrike.Platform.Ui;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
