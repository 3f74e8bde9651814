using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// How to build a primitive mesh, centred on the local origin. Recipes compare by value, so every
/// renderer that asks for the same primitive shares one GPU mesh and batches with the others.
/// <see cref="Size"/> is width/height/depth for a box, (radius, height, radius) for a cylinder and a
/// capsule (the height includes the caps), (radius, radius, radius) for a sphere and (width, 0, length)
/// for a plane lying in XZ facing up.
/// </summary>
public sealed record MeshRecipe
{
    private MeshRecipe(PrimitiveShape shape, Vector3 size, int segments, int rings)
    {
        if (!(size.X > 0) || !(size.Z > 0) || size.Y < 0 || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, $"A {shape} needs positive finite dimensions.");
        if (segments < 1 || rings < 1) throw new ArgumentOutOfRangeException(nameof(segments), "Segments and rings are at least 1.");
        Shape = shape;
        Size = size;
        Segments = segments;
        Rings = rings;
    }

    public PrimitiveShape Shape { get; }
    public Vector3 Size { get; }

    /// <summary>Slices around a round primitive, or cells along X of a plane.</summary>
    public int Segments { get; }

    /// <summary>Rings of a sphere or a capsule cap, or cells along Z of a plane.</summary>
    public int Rings { get; }

    public static MeshRecipe Box(float width, float height, float depth)
    {
        if (!(height > 0)) throw new ArgumentOutOfRangeException(nameof(height), height, "A box needs a positive height.");
        return new(PrimitiveShape.Box, new Vector3(width, height, depth), 1, 1);
    }

    public static MeshRecipe Cube(float size = 1f) => Box(size, size, size);

    public static MeshRecipe Cylinder(float radius, float height, int segments = 16)
    {
        if (!(height > 0)) throw new ArgumentOutOfRangeException(nameof(height), height, "A cylinder needs a positive height.");
        return new(PrimitiveShape.Cylinder, new Vector3(radius, height, radius), Math.Max(segments, 3), 1);
    }

    public static MeshRecipe Sphere(float radius, int rings = 12, int segments = 16) =>
        new(PrimitiveShape.Sphere, new Vector3(radius, radius, radius), Math.Max(segments, 3), Math.Max(rings, 2));

    /// <summary>A capsule along Y; <paramref name="height"/> is the total height, at least the diameter.</summary>
    public static MeshRecipe Capsule(float radius, float height, int segments = 16, int rings = 6)
    {
        if (!(height >= 2 * radius)) throw new ArgumentOutOfRangeException(nameof(height), height, "A capsule is at least as tall as it is wide.");
        return new(PrimitiveShape.Capsule, new Vector3(radius, height, radius), Math.Max(segments, 3), Math.Max(rings, 1));
    }

    public static MeshRecipe Plane(float width, float length, int cellsX = 1, int cellsZ = 1) =>
        new(PrimitiveShape.Plane, new Vector3(width, 0, length), cellsX, cellsZ);

    /// <summary>Half the extent of the local bounding box along each axis.</summary>
    public Vector3 HalfExtents => Shape switch
    {
        PrimitiveShape.Box => Size * 0.5f,
        PrimitiveShape.Cylinder or PrimitiveShape.Capsule => new Vector3(Size.X, Size.Y * 0.5f, Size.X),
        PrimitiveShape.Sphere => Size,
        _ => new Vector3(Size.X * 0.5f, 0, Size.Z * 0.5f),
    };
}
