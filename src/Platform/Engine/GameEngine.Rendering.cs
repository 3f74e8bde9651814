using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Engine;

public sealed partial class GameEngine
{
    /// <summary>The render system: renderers, cameras, lights and the frame's render list.</summary>
    public RenderSystem Rendering => GetOrAddSystem(static e => new RenderSystem(e));

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, or null.</summary>
    public Camera? MainCamera => GetSystem<RenderSystem>()?.MainCamera;
}
