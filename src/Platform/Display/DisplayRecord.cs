namespace OutpostStrike.Platform.Display;

/// <summary>What display.json keeps between runs.</summary>
public sealed class DisplayRecord
{
    public int Width;
    public int Height;
    public bool FullScreen;
    public int QualityLevel;
}
