using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>Something drawn in 3D inside a camera's pass, after its meshes (particles, debug lines).</summary>
internal interface IWorldOverlay
{
    void Draw(RenderFrame frame, CameraPass pass, in Raylib_cs.Camera3D camera);
}
