namespace OutpostStrike.Platform.Ui;

/// <summary>
/// One laid-out line of a label: its text, where it starts in the label's text, and its box in screen
/// pixels ((X, Y) bottom left, the label's line height tall).
/// </summary>
public readonly record struct TextLine(string Text, int Start, float X, float Y, float Width);
