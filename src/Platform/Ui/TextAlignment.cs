/*
 * Anchors text in its rect; member order matters, since TextLayout takes value % 3 as column and
 * value / 3 as row.
 */
namespace OutpostStrike.Platform.Ui;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
