using System.Numerics;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>Fills what the meshes left uncovered with the sky gradient seen from a camera.</summary>
internal sealed class SkyShader : IDisposable
{
    private readonly Shader shader;
    private readonly int forward, right, up, viewScale, top, horizon, ground;

    public SkyShader()
    {
        shader = Rl.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile; see the log for the driver's message.");
        forward = Rl.GetShaderLocation(shader, "cameraForward");
        right = Rl.GetShaderLocation(shader, "cameraRight");
        up = Rl.GetShaderLocation(shader, "cameraUp");
        viewScale = Rl.GetShaderLocation(shader, "viewScale");
        top = Rl.GetShaderLocation(shader, "skyTop");
        horizon = Rl.GetShaderLocation(shader, "skyHorizon");
        ground = Rl.GetShaderLocation(shader, "groundColor");
    }

    /// <summary>Call inside the pass's 3D mode, after its meshes, so the depth test applies.</summary>
    public void Draw(CameraPass pass, in EnvironmentSettings env, int width, int height)
    {
        float tanV = MathF.Tan(pass.FieldOfView * (MathF.PI / 360f));
        var rightAxis = Vector3.Normalize(Vector3.Cross(pass.Forward, pass.Up));
        Rl.SetShaderValue(shader, forward, pass.Forward, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, right, rightAxis, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, up, pass.Up, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, viewScale, new Vector2(tanV * width / height, tanV), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(shader, top, env.SkyTop.ToVector3(), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, horizon, env.SkyHorizon.ToVector3(), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, ground, env.Ground.ToVector3(), ShaderUniformDataType.Vec3);
        DrawQuad();
    }

    /// <summary>Draws the sky once with the uniforms it has, so that the driver makes its code before a frame needs it; inside a 3D mode.</summary>
    public void Prime() => DrawQuad();

    private void DrawQuad()
    {
        Rl.BeginShaderMode(shader);
        // Corners in clip space; the vertex shader puts them on the far plane and ignores the camera's matrices.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rl.EndShaderMode();
    }

    public void Dispose() => Rl.UnloadShader(shader);
}
