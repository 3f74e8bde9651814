namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// What the backend implements to put a built frame on screen: the camera passes with their sorted
/// batches, the environment, and whatever else it draws over them (particles, UI, debug lines).
/// </summary>
public interface IRenderer
{
    /// <summary>Size of the drawing target in pixels; the cameras' aspect follows it.</summary>
    int TargetWidth { get; }
    int TargetHeight { get; }

    /// <summary>Draws the frame; called once per engine frame after the late ticks.</summary>
    void Present(RenderFrame frame);
}
