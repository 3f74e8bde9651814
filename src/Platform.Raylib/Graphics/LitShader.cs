/*
 * Compiles the lit shader once, looks up its uniform locations and then feeds it at two rates.
 * SetFrame sends the light, eye and fog values together, while SetTiling sends a batch's texture
 * repeat only on a change. Both write to the one shader program, where values stay until
 * overwritten, so the remembered tiling holds only while tiling is set through this class.
 */
using System.Numerics;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>The lit, fogged, optionally textured shader with its uniform locations.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int sunDirection, sunColor, ambientColor, viewPosition, fogColor, fogRange, tiling;
    /// <summary>
    /// NaN equals nothing, itself included, so the first SetTiling call uploads whatever value it
    /// gets.
    /// </summary>
    private Vector2 currentTiling = new(float.NaN);

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Rl.IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile; see the log for the driver's message.");
        // The getter returns a copy of the struct, but Locs is a pointer, so this write reaches
        // the table that every copy shares.
        unsafe
        {
            // raylib 5.5 sends instance matrices to the attribute at the model-matrix location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        sunDirection = Rl.GetShaderLocation(Shader, "sunDirection");
        sunColor = Rl.GetShaderLocation(Shader, "sunColor");
        ambientColor = Rl.GetShaderLocation(Shader, "ambientColor");
        viewPosition = Rl.GetShaderLocation(Shader, "viewPosition");
        fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        fogRange = Rl.GetShaderLocation(Shader, "fogRange");
        tiling = Rl.GetShaderLocation(Shader, "tiling");
    }

    public Shader Shader { get; }

    public void SetFrame(in EnvironmentSettings env, Vector3 eye)
    {
        Rl.SetShaderValue(Shader, sunDirection, Vector3.Normalize(env.SunDirection), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, sunColor, env.SunColor.ToVector3(), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambientColor, env.Ambient.ToVector3(), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, fogColor, env.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        // With fog off, the range starts farther away than any scene reaches; the two ends stay
        // finite and distinct, so their difference is neither zero nor infinite.
        var range = env.FogEnabled ? new Vector2(env.FogStart, env.FogEnd) : new Vector2(float.MaxValue / 4, float.MaxValue / 2);
        Rl.SetShaderValue(Shader, fogRange, range, ShaderUniformDataType.Vec2);
    }

    /// <summary>The material's texture repeat; set only when it changes between batches.</summary>
    public void SetTiling(Vector2 value)
    {
        if (value == currentTiling) return;
        currentTiling = value;
        Rl.SetShaderValue(Shader, tiling, value, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// MaterialCache frees only its map arrays, so the shader is released here.
    /// </summary>
    public void Dispose() => Rl.UnloadShader(Shader);
}
