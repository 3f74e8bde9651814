using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Ui;

/// <summary>
/// A line the platform itself shows over everything the game draws (its menu, its pause panel, its HUD)
/// while something the player must know about lasts: today, that progress cannot be saved. It is no part of
/// any scene; the UI system lays it out each frame in a strip along the top of the screen and the backend
/// draws it last. Nothing is allocated while its text stays the same.
/// </summary>
public sealed class PlatformNotice
{
    public const string UnsavedPrefix = "Progress cannot be saved: ";

    /// <summary>Height of the strip and size of its text in units of a 1280x720 screen.</summary>
    private const float StripHeight = 28f;
    private const float FontSize = 16f;
    private const float MinFontSize = 8f;

    private string? reason;

    public static readonly Color Background = new(0.45f, 0.07f, 0.06f, 0.92f);
    public static readonly Color TextColor = Color.White;

    /// <summary>The line shown, or "" when there is nothing to say.</summary>
    public string Text { get; private set; } = "";

    public bool Visible => Text.Length > 0;

    /// <summary>The strip in screen pixels (origin bottom left).</summary>
    public Rect Rect { get; private set; }

    public TextLayout Layout { get; } = new();

    internal void Update(string? saveProblem, int screenWidth, int screenHeight, ITextMeasurer measurer)
    {
        if (!ReferenceEquals(saveProblem, reason))
        {
            reason = saveProblem;
            Text = saveProblem == null ? "" : UnsavedPrefix + saveProblem;
        }
        if (!Visible) return;
        // The canvases' rule at an even blend of width and height.
        float scale = screenWidth > 0 && screenHeight > 0 ? MathF.Sqrt(screenWidth / 1280f * (screenHeight / 720f)) : 1f;
        float height = MathF.Min(StripHeight * scale, screenHeight);
        Rect = new Rect(0, screenHeight - height, screenWidth, height);
        Layout.Update(Text, Rect, FontSize * scale, MinFontSize * scale, TextAlignment.MiddleCenter, wrap: false, bestFit: true, measurer);
    }
}
