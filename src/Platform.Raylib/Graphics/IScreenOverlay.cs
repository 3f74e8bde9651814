namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>Something drawn over the finished 3D image at full window resolution (the UI).</summary>
internal interface IScreenOverlay
{
    void Draw(int width, int height);
}
