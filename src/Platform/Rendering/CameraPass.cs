using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>One camera's part of a frame: where it looks from and the batches it draws.</summary>
public sealed class CameraPass
{
    private const float MinNearClip = 0.01f;

    public Camera Camera { get; internal set; } = null!;
    public Vector3 Position { get; internal set; }
    public Vector3 Forward { get; internal set; }
    public Vector3 Up { get; internal set; }
    public float FieldOfView { get; internal set; }
    public float NearClip { get; internal set; }
    public float FarClip { get; internal set; }
    public ClearFlags ClearFlags { get; internal set; }
    public Color BackgroundColor { get; internal set; }

    /// <summary>Range of this pass in <see cref="RenderFrame.Batches"/>.</summary>
    public int BatchStart { get; internal set; }
    public int BatchCount { get; internal set; }

    /// <summary>Instances this camera draws, after culling.</summary>
    public int InstanceCount { get; internal set; }

    /// <summary>Takes the camera's placement and settings, made drawable (a positive near plane before the far one, a field of view within 1..179°).</summary>
    internal Frustum Capture(Camera camera, float aspect)
    {
        var t = camera.Transform;
        Camera = camera;
        Position = t.Position;
        var rotation = t.Rotation;
        Forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        FieldOfView = float.IsFinite(camera.FieldOfView) ? Math.Clamp(camera.FieldOfView, 1f, 179f) : 60f;
        NearClip = float.IsFinite(camera.NearClip) ? Math.Max(camera.NearClip, MinNearClip) : MinNearClip;
        FarClip = float.IsFinite(camera.FarClip) ? Math.Max(camera.FarClip, NearClip * 2f) : 1000f;
        ClearFlags = camera.ClearFlags;
        BackgroundColor = camera.BackgroundColor;
        return Frustum.FromCamera(Position, rotation, FieldOfView, aspect, NearClip, FarClip);
    }

}
