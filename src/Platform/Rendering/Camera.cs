using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// Draws the scene from its object's transform (looking along −Z). Cameras draw in ascending
/// <see cref="Depth"/>; each draws only the layers in its <see cref="CullingMask"/>. A camera whose object
/// is inactive, or which is disabled, draws nothing.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public float Depth;
    public ClearFlags ClearFlags = ClearFlags.Skybox;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit i set: objects on layer i are drawn. All layers by default.</summary>
    public int CullingMask = ~0;


    /// <summary>True when objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => Engine.Rendering.AddCamera(this);

    protected override void OnDisable() => Engine.Rendering.RemoveCamera(this);
}
