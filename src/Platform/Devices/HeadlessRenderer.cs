using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Devices;

/// <summary>Draws nothing: the frame is still built (culling, batches) for a target of the headless size.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public int TargetWidth => RenderSystem.HeadlessWidth;
    public int TargetHeight => RenderSystem.HeadlessHeight;

    public void Present(RenderFrame frame) { }
}
