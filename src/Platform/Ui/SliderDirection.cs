/*
 * Picks a Slider's axis for drags and visuals; MinValue sits at the first-named end.
 */
namespace OutpostStrike.Platform.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
