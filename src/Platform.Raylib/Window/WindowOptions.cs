namespace OutpostStrike.Platform.Raylib.Window;

public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Outpost Strike";

    /// <summary>Waits for the display's refresh; tests and benchmarks turn it off.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>While the window has no focus the frame loop waits (a virtual screen may never focus it).</summary>
    public bool PauseWithoutFocus { get; init; } = true;
}
