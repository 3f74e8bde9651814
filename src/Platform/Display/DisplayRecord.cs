namespace OutpostStrike.Platform.Display;

/// <summary>What display.json keeps between runs.</summary>
public sealed class DisplayRecord
{
    public int Width { get; set; }
    public int Height { get; set; }
    public bool FullScreen { get; set; }
    public int QualityLevel { get; set; }
}
