using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis (−Z). The first enabled light
/// in the scene lights everything; without one a default sun from above is used.
/// </summary>
public sealed class Light : Component
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;

    protected override void OnEnable() => Engine.Rendering.AddLight(this);

    protected override void OnDisable() => Engine.Rendering.RemoveLight(this);
}
