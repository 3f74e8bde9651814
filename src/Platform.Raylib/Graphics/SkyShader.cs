using System.Numerics;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>Fills the target with the sky gradient seen from a camera.</summary>
internal sealed class SkyShader : IDisposable
{
    private readonly Shader shader;
    private readonly int resolution, forward, right, up, viewScale, top, horizon, ground;

    public SkyShader()
    {
        shader = Rl.LoadShaderFromMemory(null, Shaders.SkyFragment);
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException("The sky shader did not compile; see the log for the driver's message.");
        resolution = Rl.GetShaderLocation(shader, "resolution");
        forward = Rl.GetShaderLocation(shader, "cameraForward");
        right = Rl.GetShaderLocation(shader, "cameraRight");
        up = Rl.GetShaderLocation(shader, "cameraUp");
        viewScale = Rl.GetShaderLocation(shader, "viewScale");
        top = Rl.GetShaderLocation(shader, "skyTop");
        horizon = Rl.GetShaderLocation(shader, "skyHorizon");
        ground = Rl.GetShaderLocation(shader, "groundColor");
    }

    public void Draw(CameraPass pass, in EnvironmentSettings env, int width, int height)
    {
        float tanV = MathF.Tan(pass.FieldOfView * (MathF.PI / 360f));
        var rightAxis = Vector3.Normalize(Vector3.Cross(pass.Forward, pass.Up));
        Rl.SetShaderValue(shader, resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(shader, forward, pass.Forward, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, right, rightAxis, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, up, pass.Up, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, viewScale, new Vector2(tanV * width / height, tanV), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(shader, top, env.SkyTop.ToVector3(), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, horizon, env.SkyHorizon.ToVector3(), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, ground, env.Ground.ToVector3(), ShaderUniformDataType.Vec3);
        Rl.BeginShaderMode(shader);
        Rl.DrawRectangle(0, 0, width, height, RlColor.White);
        Rl.EndShaderMode();
    }

    public void Dispose() => Rl.UnloadShader(shader);
}
