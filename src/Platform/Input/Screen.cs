namespace OutpostStrike.Platform.Input;

/// <summary>The size of the window's drawing area in pixels, as of this frame.</summary>
public sealed class Screen
{
    public int Width { get; private set; }
    public int Height { get; private set; }

    internal void Set(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
    }
}
