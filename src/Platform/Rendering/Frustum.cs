using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>Six inward-facing planes of a perspective view volume, for culling bounding spheres.</summary>
public readonly struct Frustum
{
    // Plane i: dot(Normal, p) + D >= 0 inside. Order: near, far, left, right, bottom, top.
    private readonly Plane near, far, left, right, bottom, top;

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        this.near = near;
        this.far = far;
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
    }

    /// <summary>The volume seen from <paramref name="position"/> looking along the rotation's −Z.</summary>
    public static Frustum FromCamera(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float nearClip, float farClip)
    {
        float tanV = MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        float tanH = tanV * aspect;
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        return new Frustum(
            Through(position + forward * nearClip, forward),
            Through(position + forward * farClip, -forward),
            Through(position, Vector3.Transform(new Vector3(1, 0, -tanH), rotation)),
            Through(position, Vector3.Transform(new Vector3(-1, 0, -tanH), rotation)),
            Through(position, Vector3.Transform(new Vector3(0, 1, -tanV), rotation)),
            Through(position, Vector3.Transform(new Vector3(0, -1, -tanV), rotation)));
    }

    private static Plane Through(Vector3 point, Vector3 inwardNormal)
    {
        var n = Vector3.Normalize(inwardNormal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Inside(near, center, radius) && Inside(far, center, radius) && Inside(left, center, radius)
        && Inside(right, center, radius) && Inside(bottom, center, radius) && Inside(top, center, radius);

    /// <summary>True only when the sphere lies wholly inside every plane.</summary>
    public bool Contains(Vector3 center, float radius) =>
        Inside(near, center, -radius) && Inside(far, center, -radius) && Inside(left, center, -radius)
        && Inside(right, center, -radius) && Inside(bottom, center, -radius) && Inside(top, center, -radius);

    private static bool Inside(in Plane plane, Vector3 center, float radius) => Vector3.Dot(plane.Normal, center) + plane.D >= -radius;
}
