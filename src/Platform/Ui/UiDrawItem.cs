namespace OutpostStrike.Platform.Ui;

/// <summary>One graphic to draw, with its rect in screen pixels and its canvas's pixels per canvas unit.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, float Scale);
