namespace OutpostStrike.Platform.Ui;

/// <summary>The fixed edges of a nine-sliced sprite, in sprite pixels.</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
