using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Rendering;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class RenderingAccess
{
    extension(GameEngine engine)
    {
        /// <summary>The render system: renderers, cameras, lights and the frame's render list.</summary>
        public RenderSystem Rendering => engine.GetOrAddSystem(static e => new RenderSystem(e) { Renderer = e.Devices.Get<IRenderer>() });

        /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, or null.</summary>
        public Camera? MainCamera => engine.GetSystem<RenderSystem>()?.MainCamera;

        /// <summary>Draws the frames on <paramref name="renderer"/> from now on.</summary>
        public void UseRenderer(IRenderer renderer)
        {
            engine.Devices.Set(renderer);
            engine.Rendering.Renderer = renderer;
        }
    }
}
