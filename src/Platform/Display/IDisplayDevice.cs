namespace OutpostStrike.Platform.Display;

/// <summary>The window and monitor, as the backend reports and changes them. Changes apply at once.</summary>
public interface IDisplayDevice
{
    /// <summary>The monitor's own mode: its size bounds the offered modes.</summary>
    Resolution Monitor { get; }

    /// <summary>Modes the system reports for the monitor; may be empty.</summary>
    IReadOnlyList<Resolution> Modes { get; }

    /// <summary>The size the game is drawn at now (the window, or the screen in full screen).</summary>
    Resolution Current { get; }

    bool FullScreen { get; }

    void SetMode(int width, int height, bool fullScreen);

    /// <summary>Applies a quality level's effects (render scale, fog distance, shadows, detail).</summary>
    void ApplyQuality(QualityProfile quality);
}
