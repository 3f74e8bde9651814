using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// The scene's ambient light, distance fog and sky gradient. The first enabled one in the scene
/// applies; without one the defaults of <see cref="EnvironmentSettings.Default"/> apply.
/// </summary>
public sealed class SceneEnvironment : Component
{
    public Color AmbientColor = EnvironmentSettings.Default.Ambient;
    public bool FogEnabled = true;
    public Color FogColor = EnvironmentSettings.Default.FogColor;
    public float FogStart = EnvironmentSettings.Default.FogStart;
    public float FogEnd = EnvironmentSettings.Default.FogEnd;
    public Color SkyTopColor = EnvironmentSettings.Default.SkyTop;
    public Color SkyHorizonColor = EnvironmentSettings.Default.SkyHorizon;
    public Color GroundColor = EnvironmentSettings.Default.Ground;

    protected override void OnEnable() => Engine.Rendering.AddEnvironment(this);

    protected override void OnDisable() => Engine.Rendering.RemoveEnvironment(this);
}
