namespace OutpostStrike.Platform.Display;

/// <summary>A display mode: width and height in pixels and a refresh rate in hertz.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate)
{
    public override string ToString() => $"{Width} x {Height} @ {RefreshRate} Hz";
}
