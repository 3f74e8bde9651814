namespace OutpostStrike.Platform.Display;

/// <summary>The window and monitor, as the backend reports and changes them. Changes apply at once.</summary>
public interface IDisplayDevice
{
    /// <summary>The monitor's own mode: a saved size larger than it is not restored.</summary>
    Resolution Monitor { get; }

    /// <summary>Modes the system offers, in the order the game lists them; may be empty.</summary>
    IReadOnlyList<Resolution> Modes { get; }

    /// <summary>The size the game is drawn at now (the window, or the screen in full screen).</summary>
    Resolution Current { get; }

    bool FullScreen { get; }

    void SetMode(int width, int height, bool fullScreen);

    /// <summary>Applies a quality level's effects (render scale, fog distance, shadows, detail).</summary>
    void ApplyQuality(QualityProfile quality);
}
